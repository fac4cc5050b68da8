namespace Kickstand.Engine;

/// <summary>
/// The clock of one <see cref="GameWorld"/>. Game time advances by the frame time scaled by <see cref="TimeScale"/>;
/// unscaled time keeps running while the game is paused. Inside a fixed step <see cref="DeltaTime"/> and
/// <see cref="TimeSinceStart"/> report the fixed step's values.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Longest frame the loop accepts; longer frames are clamped so the simulation never jumps.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Most fixed steps run in one frame.</summary>
    public const int MaximumFixedStepsPerFrame = 5;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
    }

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
