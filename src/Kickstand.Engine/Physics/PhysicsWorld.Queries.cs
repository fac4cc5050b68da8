/*
 * Answers ray, sphere-sweep and overlap queries against Jitter2's dynamic tree. Casts go through
 * PrepareCast, which checks the input, brings the tree up to date with SyncStructure and stores
 * the layer mask that the filter callbacks read; hits are then converted by MakeHit. OverlapSphere
 * does its own preparation and collects candidates by bounding box before testing them exactly.
 * The mask, filters and scratch lists are fields shared between queries, so two queries must not
 * run at the same time. InitQueries has to run before the first cast.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The filters are kept as delegates created once, so a cast does not allocate new ones.
    /// </summary>
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPostNearest = null!;
    private DynamicTree.RayCastFilterPost _rayPostAll = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private int _queryMask;
    private Vector3 _queryOrigin, _queryDirection;
    /// <summary>
    /// Target list of a running RaycastAll, null at other times; CollectRayHit writes to it.
    /// </summary>
    private List<RaycastHit>? _allHits;
    private RaycastHit[]? _hitArray;
    private int _hitArrayCount;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly HashSet<int> _seenColliders = new();
    private readonly List<RaycastHit> _hitScratch = new(16);

    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) => x.distance.CompareTo(y.distance);

    /// <summary>
    /// Lets the tree's box query append straight to a list.
    /// </summary>
    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public readonly void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    private void InitQueries()
    {
        _rayPre = CastCandidate;
        // A shape that contains the ray's start reports a distance of 0, so requiring more than 0
        // skips it and lets the search go on.
        _rayPostNearest = static r => r.Lambda > 0f;
        _rayPostAll = CollectRayHit;
        _sweepPre = CastCandidate;
        _sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>
    /// Runs before the exact test to reject shapes cheaply. The mask has one bit per layer: a mask
    /// of 9 (binary 1001) admits layers 0 and 3. The ignore-raycast layer is refused even when its
    /// bit is set.
    /// </summary>
    private bool CastCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        int layer = c.GameObject.layer;
        return !c.isTrigger && c.world == this && layer != IgnoreRaycastLayer && (_queryMask & (1 << layer)) != 0;
    }

    /// <summary>
    /// Differs from CastCandidate in accepting the ignore-raycast layer when the mask includes it.
    /// </summary>
    private bool OverlapCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        return !c.isTrigger && c.world == this && (_queryMask & (1 << c.GameObject.layer)) != 0;
    }

    /// <summary>Nearest hit along a ray, skipping triggers, layer 2 and colliders the ray starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!PrepareCast(origin, direction, maxDistance, layerMask, out var dir)) return false;
        // Hands over the largest finite float, since infinity multiplied by a zero direction
        // component would be NaN.
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!jitter.DynamicTree.RayCast(J.V(origin), J.V(dir), max, _rayPre, _rayPostNearest, out var proxy, out var normal, out float lambda))
            return false;
        // The direction has unit length, so lambda is the distance itself.
        hit = MakeHit(proxy, origin + dir * lambda, J.V(normal), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Whether anything blocks the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        // Such a short segment has no usable direction, and dividing by a zero length would give
        // NaN. Otherwise (0, 0, 0) to (3, 0, 4) becomes direction (0.6, 0, 0.8) with a maximum
        // distance of 5.
        if (len < 1e-7f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask);
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        if (!PrepareCast(origin, direction, maxDistance, layerMask, out var dir)) return 0;
        _allHits = results;
        _queryOrigin = origin;
        _queryDirection = dir;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        // The return value is of no use here: CollectRayHit refuses each hit after storing it, so
        // the tree never settles on a nearest one and keeps looking.
        jitter.DynamicTree.RayCast(J.V(origin), J.V(dir), max, _rayPre, _rayPostAll, out _, out _, out _);
        _allHits = null;
        // The tree visits shapes in no particular distance order.
        if (results.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's array; returns how many of the nearest hits were stored.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        // All hits are gathered and sorted first, so a short array receives the nearest: 5 hits
        // into 3 slots store 3. Slots beyond the returned count keep their old contents.
        int n = RaycastAll(origin, direction, _hitScratch, maxDistance, layerMask);
        int count = Math.Min(n, results.Length);
        for (int i = 0; i < count; i++) results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return count;
    }

    /// <summary>
    /// Returning false makes the tree treat the hit as rejected, which keeps the ray at full length
    /// for the shapes behind it.
    /// </summary>
    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda > 0f && _allHits != null)
            _allHits.Add(MakeHit(r.Entity, _queryOrigin + _queryDirection * r.Lambda, J.V(r.Normal), r.Lambda));
        return false;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the nearest collider it would touch. Colliders the sphere overlaps at the start are skipped.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused too.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Log.Warn($"SphereCast radius {radius} must be positive; no hit.");
            return false;
        }
        if (!PrepareCast(origin, direction, maxDistance, layerMask, out var dir)) return false;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var o = J.V(origin);
        var d = J.V(dir);
        if (!jitter.DynamicTree.SweepCastSphere(radius, o, d, max, _sweepPre, _sweepPost, out var proxy, out JVector _, out JVector pointB, out JVector normal, out float lambda))
            return false;
        var n = J.V(normal);
        // Makes the normal face against the sweep: moving along (0, -1, 0) with a normal of (0,
        // -1, 0) gives a dot product of 1, so it becomes (0, 1, 0).
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        // The point lies on the collider, while the distance is how far the sphere's centre
        // travels: radius 0.5 swept down from height 5 to a floor at 0 gives 4.5.
        hit = MakeHit(proxy, J.V(pointB), n, lambda);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the non-trigger colliders within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        results.Clear();
        // A radius of 0 is allowed and acts as a point test; NaN, infinite or negative values give
        // an empty result.
        if (!J.Finite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        SyncStructure();
        _queryMask = layerMask;
        _candidates.Clear();
        // The box only finds candidates; its corners reach outside the sphere, so each one still
        // needs the exact test.
        var box = new JBoundingBox(J.V(center - new Vector3(radius)), J.V(center + new Vector3(radius)));
        var sink = new ProxySink { List = _candidates };
        jitter.DynamicTree.Query(ref sink, in box);
        // Keeps the test shape from shrinking to nothing when the radius is 0.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        _seenColliders.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!OverlapCandidate(proxy)) continue;
            var c = ((IColliderShape)proxy).Owner;
            // A collider with several shapes is listed once. Its id is stored only after a real
            // overlap, so a miss on one shape does not rule out the others.
            if (_seenColliders.Contains(c.id)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            // The test sphere sits at the origin, so the body is placed relative to the query
            // centre.
            var pos = body.Position - J.V(center);
            if (!NarrowPhase.Overlap(in sphere, in shape, in orientation, in pos)) continue;
            _seenColliders.Add(c.id);
            results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>Whether any non-trigger collider lies within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        // Uses its own list, since OverlapSphere clears and fills the one it is given.
        var list = _overlapScratch;
        int n = OverlapSphere(center, radius, list, layerMask);
        list.Clear();
        return n > 0;
    }

    private readonly List<Collider> _overlapScratch = new(8);

    /// <summary>
    /// Returns false for a non-finite origin, a direction without usable length, or a maximum
    /// distance that is zero, negative or NaN; callers then report no hit. The direction need not
    /// be normalized: (0, 0, 10) becomes (0, 0, 1), so distances stay in world units.
    /// </summary>
    private bool PrepareCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!J.Finite(origin) || !(len > 1e-9f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        dir = direction / len;
        SyncStructure();
        _queryMask = layerMask;
        return true;
    }

    /// <summary>
    /// Expects a proxy that passed CastCandidate, which has already checked that it is an
    /// IColliderShape.
    /// </summary>
    private static RaycastHit MakeHit(IDynamicTreeProxy? proxy, Vector3 point, Vector3 normal, float distance)
    {
        var s = (IColliderShape)proxy!;
        return new RaycastHit
        {
            point = point,
            normal = normal,
            distance = distance,
            collider = s.Owner,
            triangleIndex = s.TriangleIndex,
        };
    }
}
