namespace Kickstand.Engine.Animation;

/// <summary>One test of a parameter; a transition fires only when all its conditions hold.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    public readonly string parameter;
    public readonly AnimatorConditionMode mode;
    public readonly float threshold;

    public override string ToString() => $"{parameter} {mode} {threshold}";
}
