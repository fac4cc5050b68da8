using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray (or, for a sphere cast, the sphere's surface) touches the collider, in world space.</summary>
    public Vector3 point;

    /// <summary>Surface normal at <see cref="point"/>, facing the caster.</summary>
    public Vector3 normal;

    /// <summary>Distance travelled along the cast direction from its origin.</summary>
    public float distance;

    public Collider collider;

    /// <summary>Index of the hit triangle for a <see cref="MeshCollider"/>, otherwise −1.</summary>
    public int triangleIndex;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform for a collider on a body, otherwise the collider's own.</summary>
    public readonly Transform? transform => collider == null ? null : collider.attachedRigidbody?.Transform ?? collider.Transform;
}
