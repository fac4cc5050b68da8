using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kickstand.Engine.Physics.Internal;

/// <summary>
/// Narrow-phase filter: trigger overlaps are recorded and produce no contact; contacts with mesh triangles go through
/// Jitter2's edge filter so shared edges do not snag. Runs inside the world step (single-threaded).
/// </summary>
internal sealed class TriangleEdgeFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public TriangleEdgeFilter(PhysicsWorld world) => _world = world;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = (shapeA as IColliderShape)?.Owner;
        var b = (shapeB as IColliderShape)?.Owner;
        if (a != null && b != null && (a.isTrigger || b.isTrigger))
        {
            if (penetration >= 0f) _world.RecordTriggerOverlap(a, b);
            return false;
        }
        if (a != null && b != null)
        {
            // A new arbiter takes its restitution and friction from the two bodies, so give both the pair's values
            // just before it is made; the world retunes friction every step after that.
            var ma = a.EffectiveMaterial;
            var mb = b.EffectiveMaterial;
            float e = Math.Clamp(0.5f * (ma.bounciness + mb.bounciness), 0f, 1f);
            float f = MathF.Max(0f, 0.5f * (ma.staticFriction + mb.staticFriction));
            var ba = shapeA.RigidBody;
            var bb = shapeB.RigidBody;
            ba.Restitution = e; bb.Restitution = e;
            ba.Friction = f; bb.Friction = f;
        }
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }
}
