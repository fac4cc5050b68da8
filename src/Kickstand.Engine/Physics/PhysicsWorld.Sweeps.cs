using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Rigidbody? _sweepingBody;
    private DynamicTree.SweepCastFilterPre _bodySweepPre = null!;

    private DynamicTree.RayCastFilterPre _bodyRayPre = null!;

    private void InitSweeps()
    {
        _bodySweepPre = BodySweepCandidate;
        _bodyRayPre = BodySweepCandidate;
    }

    /// <summary>A ray for a body's own use (wheels): what the body could touch, minus the body itself.</summary>
    internal bool WheelRay(Rigidbody rb, Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        hit = default;
        _sweepingBody = rb;
        bool found = jitter.DynamicTree.RayCast(J.V(origin), J.V(direction), length, _bodyRayPre, _rayPostNearest, out var proxy, out var normal, out float lambda);
        _sweepingBody = null;
        if (!found) return false;
        hit = MakeHit(proxy, origin + direction * lambda, J.V(normal), lambda);
        return true;
    }

    private bool BodySweepCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        var rb = _sweepingBody!;
        if (c.isTrigger || c.world != this || c.body == rb) return false;
        if (!LayersCollide(rb.GameObject.layer, c.GameObject.layer)) return false;
        if (c.body != null && (!c.body.detectCollisions || rb.ignoredBodies.Contains(c.body))) return false;
        return true;
    }

    /// <summary>
    /// Continuous detection for one body, before the step: sweep its core along the step's motion; if it would
    /// close the gap to a surface within the step, give the solver a speculative contact at that surface. Pairs
    /// already touching (the sweep starts inside them) are left to the ordinary contacts.
    /// </summary>
    private void SweepAhead(Rigidbody rb, float dt)
    {
        var b = rb.jb!;
        if (rb.coreRadius <= 0f || rb.sweepShape == null || rb.isKinematic || !b.IsActive) return;
        var v = J.V(b.Velocity);
        float travel = v.Length() * dt;
        // Slow bodies cannot pass through anything between two steps' contact checks.
        if (travel < 0.5f * rb.coreRadius) return;
        var rot = J.Q(b.Orientation);
        var objectPos = J.V(b.Position) - Vector3.Transform(rb.AppliedCenterOfMass, rot);
        var center = objectPos + Vector3.Transform(rb.coreCenter, rot);
        var dir = v / (travel / dt);
        _sweepingBody = rb;
        bool hit = jitter.DynamicTree.SweepCastSphere(rb.coreRadius, J.V(center), J.V(dir), travel + rb.coreRadius,
            _bodySweepPre, _sweepPost, out var proxy, out JVector _, out JVector pointB, out JVector hitNormal, out float _);
        _sweepingBody = null;
        if (!hit || proxy is not RigidBodyShape other) return;

        // n points from the moving body towards the obstacle.
        var n = J.V(hitNormal);
        var surface = J.V(pointB);
        if (other is TriangleShape triangle)
        {
            // Against a mesh, only the face's own plane counts: a body moving along a road must not be held back by
            // the edges of the triangles ahead.
            triangle.GetWorldVertices(out var a, out var bv, out var c);
            var face = Vector3.Cross(J.V(bv) - J.V(a), J.V(c) - J.V(a));
            if (face.LengthSquared() < 1e-12f) return;
            n = Vector3.Normalize(face);
        }
        if (Vector3.Dot(n, surface - center) < 0f) n = -n;
        float reach = Reach(rb, n, center);
        var bodyPoint = center + n * reach;
        float gap = Vector3.Dot(surface - bodyPoint, n);
        float closing = Vector3.Dot(v, n) * dt;
        if (gap <= 0f || closing <= gap) return;

        var own = rb.sweepShape;
        var ob = other.RigidBody;
        var p1 = J.V(bodyPoint);
        var p2 = J.V(bodyPoint + n * gap);
        if (own.ShapeId < other.ShapeId)
        {
            var nn = J.V(n);
            jitter.RegisterContact(own.ShapeId, other.ShapeId, b, ob, p1, p2, nn);
        }
        else
        {
            var nn = J.V(-n);
            jitter.RegisterContact(other.ShapeId, own.ShapeId, ob, b, p2, p1, nn);
        }
    }

    /// <summary>How far the body's shapes reach from <paramref name="center"/> along <paramref name="n"/>.</summary>
    private static float Reach(Rigidbody rb, Vector3 n, Vector3 center)
    {
        var b = rb.jb!;
        var rot = b.Orientation;
        var local = JVector.ConjugatedTransform(J.V(n), rot);
        float best = rb.coreRadius;
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape cs || cs.Owner.isTrigger) continue;
            cs.SupportMap(local, out JVector s);
            var world = J.V(b.Position + JVector.Transform(s, rot));
            best = MathF.Max(best, Vector3.Dot(world - center, n));
        }
        return best;
    }
}
