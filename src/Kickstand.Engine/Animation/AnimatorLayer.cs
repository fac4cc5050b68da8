namespace Kickstand.Engine.Animation;

/// <summary>
/// One state machine of an <see cref="AnimatorController"/>. Layer 0 gives the base pose; a higher layer with weight w
/// blends its pose over the layers below by w, on the bones its current motion keys.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorState> _states = new(8);
    private readonly List<AnimatorTransition> _anyState = new(2);

    internal AnimatorLayer(AnimatorController owner, string name, float weight)
    {
        _owner = owner;
        this.name = name;
        defaultWeight = weight;
    }

    public string name { get; }

    public float defaultWeight { get; }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Transitions tried from whatever state is playing, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => _anyState;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Adds a state; names are unique within a layer.</summary>
    public AnimatorState AddState(string stateName, Motion? motion)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (FindState(stateName) != null) throw new ArgumentException($"Layer '{name}' already has a state '{stateName}'.", nameof(stateName));
        var s = new AnimatorState(_owner, stateName, motion);
        _states.Add(s);
        defaultState ??= s;
        _owner.Touch();
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(_owner, destination);
        _anyState.Add(t);
        _owner.Touch();
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].name == stateName) return _states[i];
        }
        return null;
    }

    public override string ToString() => name;
}
