namespace Kickstand.Engine.Animation;

/// <summary>
/// A named moment in a <see cref="PoseClip"/>. When playback passes <see cref="time"/> the <see cref="Animator"/>
/// hands the event to every <see cref="IAnimationEventReceiver"/> on its object and to
/// <see cref="Animator.EventRaised"/>.
/// </summary>
public readonly struct AnimationEvent
{
    public AnimationEvent(float time, string functionName, string? stringParameter = null, float floatParameter = 0f, int intParameter = 0)
    {
        this.time = time;
        this.functionName = functionName;
        this.stringParameter = stringParameter;
        this.floatParameter = floatParameter;
        this.intParameter = intParameter;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public readonly float time;
    public readonly string functionName;
    public readonly string? stringParameter;
    public readonly float floatParameter;
    public readonly int intParameter;

    public override string ToString() => $"{functionName} @ {time}s";
}
