namespace Kickstand.Engine.Animation;

/// <summary>
/// A named state of an <see cref="AnimatorLayer"/>: the motion it plays, its speed (optionally multiplied by a float
/// parameter) and its outgoing transitions, tried in the order they were added.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorTransition> _transitions = new(2);

    internal AnimatorState(AnimatorController owner, string name, Motion? motion)
    {
        _owner = owner;
        this.name = name;
        this.motion = motion;
    }

    public string name { get; }

    public Motion? motion { get; }

    /// <summary>Playback speed of this state; negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Optional float parameter that multiplies <see cref="speed"/>.</summary>
    public string? speedParameter { get; set; }

    public string tag { get; set; } = "";

    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(_owner, destination);
        _transitions.Add(t);
        _owner.Touch();
        return t;
    }

    public override string ToString() => name;
}
