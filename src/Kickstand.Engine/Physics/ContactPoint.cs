using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>One contact of a <see cref="Collision"/>.</summary>
public struct ContactPoint
{
    /// <summary>World position of the contact (midway between the two surfaces).</summary>
    public Vector3 point;

    /// <summary>Contact normal in world space, pointing from the other collider towards this one.</summary>
    public Vector3 normal;

    /// <summary>Distance between the surfaces; negative while they penetrate.</summary>
    public float separation;

    public Collider thisCollider;
    public Collider otherCollider;
}
