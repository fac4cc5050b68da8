namespace Kickstand.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="destination"/>. It fires when all its conditions hold and,
/// with an exit time, once the source has played that far: for a looping source with an exit time below 1, each
/// time a pass crosses it; otherwise once the normalised time has reached it. It then cross-fades over
/// <see cref="duration"/> seconds, starting the destination at <see cref="offset"/> (normalised).
/// A transition with neither conditions nor an exit time would fire at once, so it gets an exit time of 1.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorCondition> _conditions = new(2);
    private bool _hasExitTime;
    private float _exitTime = 1f;
    private float _duration = 0.25f;
    private float _offset;
    private bool _canTransitionToSelf = true;

    internal AnimatorTransition(AnimatorController owner, AnimatorState destination)
    {
        _owner = owner;
        this.destination = destination;
    }

    public AnimatorState destination { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime => _hasExitTime || _conditions.Count == 0;

    public float exitTime => _exitTime;

    /// <summary>Cross-fade length in seconds (of animator time, so it scales with <see cref="Animator.speed"/>).</summary>
    public float duration => _duration;

    public float offset => _offset;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf => _canTransitionToSelf;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        _owner.Touch();
        return this;
    }

    public AnimatorTransition IfTrue(string parameter) => When(parameter, AnimatorConditionMode.True);
    public AnimatorTransition IfFalse(string parameter) => When(parameter, AnimatorConditionMode.False);
    public AnimatorTransition OnTrigger(string trigger) => When(trigger, AnimatorConditionMode.True);
    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition IsEqual(string parameter, float value) => When(parameter, AnimatorConditionMode.Equal, value);
    public AnimatorTransition NotEqual(string parameter, float value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Waits until the source has played <paramref name="normalizedTime"/> (1 = one full pass).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        _hasExitTime = true;
        _exitTime = float.IsFinite(normalizedTime) && normalizedTime >= 0f ? normalizedTime : 1f;
        _owner.Touch();
        return this;
    }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public AnimatorTransition Blend(float seconds)
    {
        _duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Where the destination starts, normalised.</summary>
    public AnimatorTransition StartAt(float normalizedOffset)
    {
        _offset = float.IsFinite(normalizedOffset) ? normalizedOffset : 0f;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed)
    {
        _canTransitionToSelf = allowed;
        return this;
    }

    public override string ToString() => $"→ {destination.name}";
}
