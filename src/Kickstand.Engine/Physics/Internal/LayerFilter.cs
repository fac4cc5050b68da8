/*
 * Decides whether a broad-phase pair goes on to closer testing: false drops it, and the first test
 * that objects wins. Colliders without a body skip the body tests.
 */
using Jitter2.Collision;

namespace Kickstand.Engine.Physics.Internal;

/// <summary>Broad-phase pair filter: the layer matrix, ignored pairs, joint partners and disabled collision detection.</summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public LayerFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Pairs with a proxy that has no collider owner pass untested.
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (!_world.LayersCollide(a.GameObject.layer, b.GameObject.layer)) return false;
        var ra = a.body;
        var rb = b.body;
        if (ra != null)
        {
            if (!ra.detectCollisions) return false;
            // Looking in one body's set is enough for jointed bodies, since Joint.Build enters
            // each in the other's.
            if (rb != null && ra.ignoredBodies.Count > 0 && ra.ignoredBodies.Contains(rb)) return false;
        }
        if (rb != null && !rb.detectCollisions) return false;
        if (a.ignored.Count > 0 && a.ignored.Contains(b)) return false;
        return true;
    }
}
