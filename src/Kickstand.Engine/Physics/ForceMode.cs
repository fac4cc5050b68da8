namespace Kickstand.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> and its relatives use their argument.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (N, or N·m for torques), integrated over the next fixed step; depends on mass.</summary>
    Force,
    /// <summary>A continuous acceleration (m/s², rad/s²), integrated over the next fixed step; ignores mass.</summary>
    Acceleration,
    /// <summary>An instant impulse (N·s, N·m·s); the velocity changes by impulse / mass at once.</summary>
    Impulse,
    /// <summary>An instant velocity change (m/s, rad/s); ignores mass.</summary>
    VelocityChange,
}
