using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kickstand.Engine.Physics.Internal;

/// <summary>A Jitter2 shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>Triangle index in the owner's mesh, or −1.</summary>
    int TriangleIndex { get; }
}

/// <summary>A convex collider shape placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape core, Vector3 offset, Quaternion rotation)
        : base(core, J.V(offset), J.M(rotation))
    {
        Owner = owner;
        Offset = offset;
        Rotation = rotation;
    }

    public Collider Owner { get; }
    public int TriangleIndex => -1;

    /// <summary>Placement relative to the body's object origin (the translation also subtracts the centre of mass).</summary>
    public Vector3 Offset { get; }
    public Quaternion Rotation { get; }

    public void PlaceRelativeTo(Vector3 centerOfMass) => Translation = J.V(Offset - centerOfMass);
}

/// <summary>One triangle of a <see cref="MeshCollider"/>.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
    public int TriangleIndex => Index;
}

/// <summary>Collects the shapes a collider makes, in the collider's own frame.</summary>
internal struct ShapeSink
{
    private readonly List<(RigidBodyShape Core, Vector3 LocalCenter, Quaternion LocalRotation)> _items;

    public ShapeSink(List<(RigidBodyShape, Vector3, Quaternion)> items)
    {
        _items = items;
        _items.Clear();
    }

    /// <summary>
    /// Adds a convex shape whose sizes are already scaled to world units, centred at <paramref name="localCenter"/>
    /// in the collider's (scaled) local space and turned by <paramref name="localRotation"/>.
    /// </summary>
    public readonly void Add(RigidBodyShape core, Vector3 localCenter, Quaternion localRotation)
        => _items.Add((core, localCenter, localRotation));
}

internal static class ShapeMath
{
    /// <summary>Mass (unit density) and centre of a core shape in its own frame.</summary>
    public static void MassAndCenter(RigidBodyShape core, out float mass, out Vector3 center)
    {
        core.CalculateMassInertia(out JSymmetricMatrix _, out JVector com, out float m);
        mass = m;
        center = J.V(com);
    }
}
