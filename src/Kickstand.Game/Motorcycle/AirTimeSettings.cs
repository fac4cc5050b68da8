namespace Kickstand.Game.Motorcycle;

/// <summary>How a motorcycle behaves off the ground.</summary>
public sealed class AirTimeSettings
{
    /// <summary>Ease the lean towards its target instead of setting it; the rider IK reads it too.</summary>
    public bool freestyle;

    /// <summary>Kept for the scene files; nothing reads it.</summary>
    public float airTimeRotationSensitivity;

    /// <summary>Ground distance (m, from 1 m above the origin) above which the motorcycle is in stunt flight.</summary>
    public float heightThreshold;

    /// <summary>Kept for the scene files; nothing depends on it.</summary>
    public float groundSnapSensitivity;
}
