namespace Kickstand.Engine.Animation;

/// <summary>An animator's bound copy of a transition: destination index and conditions with parameter indices.</summary>
internal sealed class TransitionPlayback
{
    public TransitionPlayback(AnimatorTransition transition, int destination, ConditionPlayback[] conditions)
    {
        Transition = transition;
        Destination = destination;
        Conditions = conditions;
    }

    public AnimatorTransition Transition { get; }
    public int Destination { get; }
    public ConditionPlayback[] Conditions { get; }

    /// <summary>False when a condition names a missing parameter; such a transition never fires.</summary>
    public bool Valid = true;
}

internal readonly struct ConditionPlayback
{
    public ConditionPlayback(int parameter, AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Type = type;
        Mode = mode;
        Threshold = threshold;
    }

    public readonly int Parameter;
    public readonly AnimatorParameterType Type;
    public readonly AnimatorConditionMode Mode;
    public readonly float Threshold;
}
