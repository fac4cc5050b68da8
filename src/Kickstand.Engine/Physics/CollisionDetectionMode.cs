namespace Kickstand.Engine.Physics;

/// <summary>How a <see cref="Rigidbody"/> finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts found at the poses of each fixed step.</summary>
    Discrete,
    /// <summary>Sweeps the motion of the step as well, so a fast body does not tunnel through thin geometry.</summary>
    Continuous,
    /// <summary>Same as <see cref="Continuous"/>; kept for scene data that names it.</summary>
    ContinuousDynamic,
    /// <summary>Same as <see cref="Continuous"/> (contacts are speculative).</summary>
    ContinuousSpeculative,
}
