namespace Kickstand.Engine;

/// <summary>
/// The clock of one <see cref="GameWorld"/>. Game time advances by the frame time scaled by <see cref="TimeScale"/>;
/// unscaled time keeps running while the game is paused. Inside a fixed step <see cref="DeltaTime"/> and
/// <see cref="TimeSinceStart"/> report the fixed step's values.
/// <para>
/// The time scale has one owner: whatever wants game time slowed or stopped takes a named hold
/// (<see cref="Hold"/>: the pause panel, a full-screen ad, a frozen tutorial step, a slow-motion camera) and
/// releases it by the same name. The scale in force is the lowest of the base scale and every hold's scale, so no
/// order of taking and releasing can leave time stopped once every hold is gone, or running while one that stops
/// it is still taken. Releasing a hold twice, or one never taken, does nothing. Main thread only.
/// </para>
/// </summary>
public sealed class Time
{
    private const int MaximumHolds = 16;

    private readonly string?[] _holdReasons = new string?[MaximumHolds];
    private readonly float[] _holdScales = new float[MaximumHolds];
    private int _holdCount;
    private float _baseScale = 1f;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Longest frame the loop accepts; longer frames are clamped so the simulation never jumps.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Most fixed steps run in one frame.</summary>
    public const int MaximumFixedStepsPerFrame = 5;

    /// <summary>
    /// The scale in force: the lowest of the base scale and every hold's scale. Setting it sets the base scale
    /// (tools and tests); game code takes a <see cref="Hold"/> instead, so its reason is known and undone alone.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _baseScale = CheckScale(value);
            Recompute();
        }
    }

    /// <summary>The base scale, before any hold.</summary>
    public float BaseTimeScale => _baseScale;

    /// <summary>True while the scale in force is 0 (paused, an ad, a frozen step): game time and fixed steps stand still.</summary>
    public bool IsStopped => _timeScale == 0f;

    /// <summary>How many holds are taken.</summary>
    public int HoldCount => _holdCount;

    /// <summary>
    /// Takes the hold named <paramref name="reason"/> at <paramref name="scale"/> (0 stops time), or changes its scale
    /// when it is already taken. Reasons are compared by value.
    /// </summary>
    public void Hold(string reason, float scale = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        scale = CheckScale(scale);
        int i = IndexOf(reason);
        if (i < 0)
        {
            if (_holdCount == MaximumHolds) throw new InvalidOperationException($"more than {MaximumHolds} time holds are taken (last: '{reason}')");
            i = _holdCount++;
            _holdReasons[i] = reason;
        }
        _holdScales[i] = scale;
        Recompute();
    }

    /// <summary>Releases the hold named <paramref name="reason"/>; true when it was taken. A hold not taken is no error.</summary>
    public bool Release(string reason)
    {
        int i = IndexOf(reason);
        if (i < 0) return false;
        _holdCount--;
        _holdReasons[i] = _holdReasons[_holdCount];
        _holdScales[i] = _holdScales[_holdCount];
        _holdReasons[_holdCount] = null;
        Recompute();
        return true;
    }

    /// <summary>Whether the hold named <paramref name="reason"/> is taken.</summary>
    public bool IsHeld(string reason) => IndexOf(reason) >= 0;

    /// <summary>Releases every hold and puts the base scale back to 1 (a fresh start of the game's state).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_holdReasons);
        _holdCount = 0;
        _baseScale = 1f;
        Recompute();
    }

    /// <summary>The reason of the hold at <paramref name="index"/> (0 ≤ index &lt; <see cref="HoldCount"/>), for logs and tests.</summary>
    public string HoldReason(int index) => (uint)index < (uint)_holdCount ? _holdReasons[index]! : throw new ArgumentOutOfRangeException(nameof(index));

    private int IndexOf(string reason)
    {
        for (int i = 0; i < _holdCount; i++)
            if (string.Equals(_holdReasons[i], reason, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Recompute()
    {
        float scale = _baseScale;
        for (int i = 0; i < _holdCount; i++) scale = Math.Min(scale, _holdScales[i]);
        _timeScale = scale;
    }

    private static float CheckScale(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");

    /// <summary>Length of one fixed physics step in game seconds (0.02 s unless slow motion changes it).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be positive");
    }

    /// <summary>Scaled time of this frame, or the fixed step length while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds (the fixed clock while a fixed step runs).</summary>
    public float TimeSinceStart => InFixedStep ? (float)FixedTimeExact : (float)GameTimeExact;

    public float FixedTime => (float)FixedTimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;

    public double GameTimeExact { get; private set; }
    public double FixedTimeExact { get; private set; }
    public double UnscaledTimeExact { get; private set; }

    public int FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float rawDelta)
    {
        float unscaled = Math.Clamp(float.IsFinite(rawDelta) ? rawDelta : 0f, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * _timeScale;
        UnscaledTimeExact += unscaled;
        GameTimeExact += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>True while the fixed clock is at least one step behind game time.</summary>
    internal bool FixedStepDue => FixedTimeExact + _fixedDeltaTime <= GameTimeExact + 1e-9;

    internal void AdvanceFixed()
    {
        FixedTimeExact += _fixedDeltaTime;
        FixedStepCount++;
    }

    /// <summary>After the per-frame step cap, lets the fixed clock drop what it could not catch up.</summary>
    internal void DropFixedBacklog()
    {
        if (GameTimeExact - FixedTimeExact > _fixedDeltaTime)
        {
            FixedTimeExact = GameTimeExact - _fixedDeltaTime * 0.5;
        }
    }
}
