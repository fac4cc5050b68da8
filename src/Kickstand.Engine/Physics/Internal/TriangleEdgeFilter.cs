using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kickstand.Engine.Physics.Internal;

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
        if (shapeA is TriangleShape ta)
        {
            if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            SettleOnFace(ta, shapeB, ref pointB, ref pointA, normal, false, ref penetration);
            return true;
        }
        if (shapeB is TriangleShape tb)
        {
            if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            SettleOnFace(tb, shapeA, ref pointA, ref pointB, normal, true, ref penetration);
            return true;
        }
        return true;
    }

    /// <summary>
    /// A round shape touching a triangle's face (or an edge the edge filter flattened onto the face) touches it at
    /// its lowest point along the face normal. The narrow phase may report a point further round the shape, where a
    /// fast-spinning wheel's surface moves towards the face: the solver would take that for an impact and throw the
    /// wheel up. Move the shape's point (and its mirror on the face) to where the shape really touches.
    /// </summary>
    private static void SettleOnFace(TriangleShape triangle, RigidBodyShape round, ref JVector roundPoint, ref JVector facePoint,
        in JVector normal, bool roundIsA, ref float penetration)
    {
        if (round is not ColliderShape cs) return;
        var core = cs.OriginalShape;
        if (core is not SphereShape && core is not CapsuleShape) return;
        triangle.GetWorldVertices(out var a, out var b, out var c);
        var face = JVector.Cross(b - a, c - a);
        float len = face.Length();
        if (len < 1e-12f) return;
        face *= 1f / len;
        // The direction from the round shape towards the face.
        var towardFace = roundIsA ? normal : -normal;
        float alignment = JVector.Dot(towardFace, face);
        if (MathF.Abs(alignment) < 0.9998f) return;
        if (alignment > 0f) face = -face;          // face now points out of the surface, towards the round shape

        var body = round.RigidBody;
        var center = body.Position + JVector.Transform(cs.Translation, body.Orientation);
        float radius;
        if (core is SphereShape sphere)
        {
            radius = sphere.Radius;
        }
        else
        {
            var capsule = (CapsuleShape)core;
            radius = capsule.Radius;
            var axis = JVector.Transform(JVector.Transform(JVector.UnitY, cs.Transformation), body.Orientation);
            float half = 0.5f * capsule.Length;
            var e1 = center + axis * half;
            var e2 = center - axis * half;
            center = JVector.Dot(e1 - e2, face) < 0f ? e1 : e2;
        }
        var lowest = center - face * radius;
        float depth = JVector.Dot(a - lowest, face);
        roundPoint = lowest;
        facePoint = lowest + face * depth;
        penetration = depth;
    }
}
