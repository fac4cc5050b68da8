namespace Kickstand.Engine.Animation;

/// <summary>An animator's bound copy of one state: its clip bindings, transitions and speed parameter.</summary>
internal sealed class StatePlayback
{
    public StatePlayback(AnimatorState state) => State = state;

    public AnimatorState State { get; }

    /// <summary>The state's clip, when it plays one.</summary>
    public ClipBinding? Clip;

    /// <summary>The state's blend tree and a binding per child, when it plays one.</summary>
    public BlendTree1D? Tree;
    public ClipBinding[] Children = [];
    public int TreeVersion;
    public int TreeParameter = -1;

    public int SpeedParameter = -1;
    public TransitionPlayback[] Transitions = [];

    public bool Loop => State.motion?.loop ?? false;
}
