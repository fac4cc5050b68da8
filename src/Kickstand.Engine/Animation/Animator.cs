namespace Kickstand.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below this object. Parameters are set by name from any
/// component; each frame, in <see cref="Component.LateUpdate"/>, the animator advances every layer by the frame time ×
/// <see cref="speed"/>, fires transitions whose conditions hold, samples the clips (blending during cross-fades),
/// writes the bones' local rotations (and the local positions of bones whose clips key them), then lets the
/// <see cref="RigBuilder"/> on the same object apply its constraints, and finally raises the clip events passed.
/// Components that move IK targets or set parameters in Update therefore see their changes in the same frame.
/// <para>While a layer cross-fades, its transitions wait for the fade to end; <see cref="Play"/> and
/// <see cref="CrossFade"/> take effect at once, also in the middle of a fade.</para>
/// <para>Bones are found by the clips' paths the first time the animator plays; their local pose at that moment is
/// the rest pose that bones a clip does not key return to. <see cref="Rebind"/> looks the bones up again.</para>
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private LayerPlayback[] _layers = [];
    private bool _wasDisabled;
    private float _speed = 1f;

    internal RigBuilder? rigBuilder;

    /// <summary>The definition played; assigning another one starts it from its default states.</summary>
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _boundVersion = -1;
            _bonesBound = false;
        }
    }

    /// <summary>Playback speed of every layer; 0 holds the pose, negative plays backwards.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value)) _speed = value;
            else if (FirstTime(ref _warnedMisc, "speed")) Log.Warn($"Animator '{name}': playback speed {value} ignored.");
        }
    }

    /// <summary>Advance with real time rather than game time, so the animator keeps playing while the game is paused.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Keep states and parameters when the animator is disabled and enabled again (otherwise both reset).</summary>
    public bool keepStateOnDisable { get; set; }

    public int layerCount
    {
        get
        {
            EnsureController();
            return _layers.Length;
        }
    }

    /// <summary>Raised for every clip event passed during an evaluation, after the pose is written.</summary>
    public event Action<Animator, AnimationEvent>? EventRaised;

    protected internal override void Start()
    {
        rigBuilder ??= GetComponent<RigBuilder>();
    }

    protected internal override void OnEnable()
    {
        if (_wasDisabled && !keepStateOnDisable && _controller != null && _boundVersion == _controller.Version)
        {
            ResetParameters();
            ResetPlayState();
        }
    }

    protected internal override void OnDisable() => _wasDisabled = true;

    protected internal override void LateUpdate()
    {
        var time = Time;
        Evaluate(useUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (before <see cref="speed"/>), writes the pose, runs the rig and
    /// raises events. Called by the frame loop in LateUpdate; call it directly only for an animator that is disabled.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        EnsureController();
        _pendingEvents.Clear();
        if (_controller != null && _layers.Length > 0)
        {
            if (!_bonesBound) BindBones();
            float dt = float.IsFinite(deltaTime) ? deltaTime * _speed : 0f;
            for (int i = 0; i < _layers.Length; i++) Advance(_layers[i], dt);
            for (int i = 0; i < _layers.Length; i++) SampleLayer(_layers[i]);
            WritePose();
        }
        var rig = rigBuilder;
        if (rig != null && rig.IsActiveAndEnabled) rig.Evaluate();
        if (_pendingEvents.Count > 0) DispatchEvents();
    }

    /// <summary>Looks the clips' bones up again (after bones were added, renamed or moved); play state is kept.</summary>
    public void Rebind()
    {
        EnsureController();
        _bonesBound = false;
        if (_controller != null) BindBones();
    }

    public string GetLayerName(int layer) => CheckLayer(layer) ? _layers[layer].Layer.name : "";

    /// <summary>Index of a layer by name, or −1.</summary>
    public int GetLayerIndex(string layerName) => _controller?.IndexOfLayer(layerName) ?? -1;

    public float GetLayerWeight(int layer) => CheckLayer(layer) ? (layer == 0 ? 1f : _layers[layer].Weight) : 0f;

    /// <summary>Weight of a layer above the base layer (the base layer always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!CheckLayer(layer)) return;
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    private void EnsureController()
    {
        var c = _controller;
        if (c == null)
        {
            if (_layers.Length > 0) _layers = [];
            return;
        }
        if (_boundVersion != c.Version) BindController(c);
    }

    private bool CheckLayer(int layer)
    {
        EnsureController();
        if ((uint)layer < (uint)_layers.Length) return true;
        if (FirstTime(ref _warnedMisc, "layer")) Log.Warn($"Animator '{name}': no layer {layer} (it has {_layers.Length}).");
        return false;
    }

    private HashSet<string>? _warnedParameters;
    private HashSet<string>? _warnedStates;
    private HashSet<string>? _warnedMisc;

    // Callers format their message only when this says the warning is new, so repeating a bad call costs nothing.
    private static bool FirstTime(ref HashSet<string>? set, string key)
    {
        set ??= new HashSet<string>(StringComparer.Ordinal);
        return set.Add(key);
    }
}
