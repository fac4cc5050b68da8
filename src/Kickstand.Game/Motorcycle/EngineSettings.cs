using Kickstand.Engine.Core;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// Engine and gearbox of one motorcycle, filled by its prefab and owned by its <see cref="MotoController"/>.
/// The physics step writes <see cref="currentGear"/> and <see cref="gearRatio"/>.
/// </summary>
public sealed class EngineSettings
{
    /// <summary>Number of gears; each gear covers a band of this many m/s.</summary>
    public int numOfGears;

    /// <summary>Torque on the rear wheel while the throttle is open (N·m).</summary>
    public float torque;

    /// <summary>Forward drive force (N) over the gear ratio 0..1; braking and reversing read it at the throttle axis.</summary>
    public AnimationCurve accelerationCurve = new();

    /// <summary>Copied to <see cref="MotoController.currentTopSpeed"/>; the step itself does not cap speed by it.</summary>
    public float topSpeed;

    /// <summary>The reverse force acts only below this speed (m/s).</summary>
    public float reversingSpeed;

    /// <summary>Gear the drive torque sees: 0 while a gear change is under way.</summary>
    public int currentGear;

    /// <summary>Where the current speed sits inside the current gear's band, 0..1.</summary>
    public float gearRatio;
}
