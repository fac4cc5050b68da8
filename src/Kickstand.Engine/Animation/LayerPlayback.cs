namespace Kickstand.Engine.Animation;

/// <summary>
/// The play state of one layer in one animator: the current state and its normalised time, and during a cross-fade
/// the next state, the fade's progress and whether the fade starts from a frozen pose (an interrupted fade).
/// </summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorLayer layer, StatePlayback[] states, TransitionPlayback[] anyState, int bones)
    {
        Layer = layer;
        States = states;
        AnyState = anyState;
        Weight = layer.defaultWeight;
        Output = new PoseBuffer(bones);
        Snapshot = new PoseBuffer(bones);
        Source = new PoseBuffer(bones);
        Destination = new PoseBuffer(bones);
    }

    public AnimatorLayer Layer { get; }
    public StatePlayback[] States { get; }
    public TransitionPlayback[] AnyState { get; }

    public float Weight;

    public int Current = -1;
    public double Time;
    public bool CurrentEntered;

    public bool Fading;
    public int Next = -1;
    public double NextTime;
    public bool NextEntered;
    public float FadeElapsed;
    public float FadeDuration;
    public bool FromSnapshot;

    public readonly PoseBuffer Output;
    public readonly PoseBuffer Snapshot;
    public readonly PoseBuffer Source;
    public readonly PoseBuffer Destination;

    public void Resize(int bones)
    {
        Resize(Output, bones);
        Resize(Snapshot, bones);
        Resize(Source, bones);
        Resize(Destination, bones);
    }

    private static void Resize(PoseBuffer b, int n)
    {
        if (b.Count == n) return;
        b.rot = new System.Numerics.Quaternion[n];
        b.pos = new System.Numerics.Vector3[n];
        b.hasRot = new bool[n];
        b.hasPos = new bool[n];
    }

    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Length; i++)
        {
            if (States[i].State.name == name) return i;
        }
        return -1;
    }
}
