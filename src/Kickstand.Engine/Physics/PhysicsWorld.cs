/*
 * Wraps one Jitter2 world and keeps it in line with the scene's bodies, colliders, joints and
 * wheels. The Register and Unregister overloads change membership at once, but a new or changed
 * collider is only queued through MarkDirty. SyncStructure, run early in Step, then binds each
 * queued collider to the nearest registered body above it, or builds it a static body of its own.
 * Track and Untrack keep _shapeOwners matching those shapes, so solver callbacks can get from a
 * shape id to its collider. Each component's world field records its membership and makes repeated
 * calls return early.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// The rigid-body world of one scene (<see cref="Scene.Physics"/>), over Jitter2. The game loop steps it once per
/// fixed step after every FixedUpdate; collision and trigger callbacks follow the step. Queries (ray casts, sphere
/// casts, overlaps) may be made at any time on the main thread. Gravity defaults to (0, −9.81, 0).
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Objects on this layer are never hit by ray or sphere casts.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    internal readonly World jitter;
    /// <summary>
    /// SortBodies reorders this list by transform depth during Step, so an index into it must not
    /// be kept across steps.
    /// </summary>
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Collider> _staticColliders = new(64);
    /// <summary>
    /// A collider's dirtyQueued flag mirrors its presence here, which avoids duplicates without
    /// searching the list.
    /// </summary>
    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<Collider> _colliderScratch = new(16);
    /// <summary>
    /// Maps a Jitter shape id to its collider. OnPreSubStep skips contacts whose shapes are missing
    /// here, so their friction and restitution would not come from the colliders' materials.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new(1024);
    /// <summary>
    /// Bit b of entry a is set while layers a and b may touch. Both directions are written
    /// together, so the order of the arguments to LayersCollide does not matter.
    /// </summary>
    private readonly uint[] _layerMasks = new uint[32];
    private readonly TriangleEdgeFilter _narrowFilter;
    private bool _bodiesDirty;
    private int _nextColliderId;
    private bool _disposed;

    /// <summary>
    /// Shared scratch lists: BuildStatic empties them after use, so shapes of one collider do not
    /// leak into the next.
    /// </summary>
    internal readonly List<(RigidBodyShape, Vector3, Quaternion)> shapeItems = new(4);
    internal readonly List<RigidBodyShape> shapeScratch = new(16);

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        jitter = new World();
        jitter.Gravity = J.V(new Vector3(0f, -9.81f, 0f));
        jitter.SubstepCount = 2;
        jitter.SolverIterations = (8, 2);
        for (int i = 0; i < 32; i++) _layerMasks[i] = uint.MaxValue;
        _narrowFilter = new TriangleEdgeFilter(this);
        jitter.NarrowPhaseFilter = _narrowFilter;
        jitter.BroadPhaseFilter = new LayerFilter(this);
        // Runs inside jitter.Step at each substep, to push the wheels' forces and, once per step,
        // to set contact materials.
        jitter.PreSubStep += OnPreSubStep;
        InitQueries();
        // Creates the filter delegates that SweepAhead and WheelRay pass to Jitter, so it must run
        // before the first step.
        InitSweeps();
    }

    public Scene Scene { get; }

    /// <summary>Acceleration of gravity (m/s²).</summary>
    public Vector3 gravity
    {
        get => J.V(jitter.Gravity);
        set
        {
            // A NaN or infinite component leaves the previous gravity in place.
            if (!J.Finite(value)) { Log.Warn($"Physics gravity {value} ignored."); return; }
            jitter.Gravity = J.V(value);
        }
    }

    /// <summary>Solver passes per substep (more is stiffer and slower).</summary>
    public int solverIterations
    {
        get => jitter.SolverIterations.solver;
        // Jitter takes both counts as one pair, so the relaxation count is read back and kept.
        // Zero or a negative value becomes 1.
        set => jitter.SolverIterations = (Math.Max(1, value), jitter.SolverIterations.relaxation);
    }

    /// <summary>Substeps per fixed step; joints between light wheels and heavy bodies like 2 or more.</summary>
    public int substepCount
    {
        get => jitter.SubstepCount;
        set => jitter.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Stops or allows colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> touching each other.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint turns negative numbers into huge ones, so one comparison rejects both
        // ends of the range.
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
        {
            Log.Warn($"IgnoreLayerCollision({layer1}, {layer2}): layers are 0..31; ignored.");
            return;
        }
        if (ignore)
        {
            // For layers 3 and 5 this clears bit 5 in mask 3 and bit 3 in mask 5.
            _layerMasks[layer1] &= ~(1u << layer2);
            _layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1u << layer2;
            _layerMasks[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < 32 && (uint)layer2 < 32 && (_layerMasks[layer1] & (1u << layer2)) == 0;

    /// <summary>
    /// Unlike the public methods this does not check its range: both layers must be 0..31. A bad a
    /// throws, while a bad b wraps, since C# shifts a uint by the low five bits only (35 acts as
    /// 3).
    /// </summary>
    internal bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    /// <summary>Stops or allows two particular colliders touching each other.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore)
        {
            // Each collider lists the other once at most, so a single Remove on each side undoes
            // any number of calls.
            if (!a.ignored.Contains(b)) a.ignored.Add(b);
            if (!b.ignored.Contains(a)) b.ignored.Add(a);
        }
        else
        {
            a.ignored.Remove(b);
            b.ignored.Remove(a);
        }
    }

    /// <summary>
    /// The world matrix to draw <paramref name="t"/> with this frame: its own, carried along by the interpolated pose
    /// of the nearest <see cref="Rigidbody"/> above it that interpolates. For renderers, on the main thread.
    /// </summary>
    public Matrix4x4 GetRenderMatrix(Transform t)
    {
        var m = t.localToWorldMatrix;
        var rb = t.GameObject.GetComponentInParent<Rigidbody>();
        // Only the body found by this one lookup counts; if it does not interpolate, the search
        // does not go on to bodies further up.
        if (rb == null || rb.interpolation == RigidbodyInterpolation.None || rb.world != this) return m;
        rb.GetRenderPose(out var p, out var r);
        var bt = rb.Transform;
        var sim = Matrix4x4.CreateFromQuaternion(bt.rotation) * Matrix4x4.CreateTranslation(bt.position);
        if (!Matrix4x4.Invert(sim, out var invSim)) return m;
        var render = Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
        // With row vectors this reads left to right: into the body's simulated frame, then out
        // through its render pose. Without rotation, an object at x = 11 on a body simulated at 10
        // and rendered at 9.5 is drawn at 10.5.
        return m * invSim * render;
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.world == this) return;
        rb.CreateBody(this);
        _bodies.Add(rb);
        _bodiesDirty = true;
        // Colliders below it that are already in the world now belong to it (or to a body in between).
        rb.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            // Colliders not yet in the world are left out, because their own Register queues them.
            if (c.world == this) MarkDirty(c);
        }
        _colliderScratch.Clear();
        for (int i = 0; i < _joints.Count; i++) _joints[i].BodiesChanged();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.world != this) return;
        if (_disposed) { rb.world = null; return; }
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            // Drops the shape ids while c.shapes still lists them. Clearing c.body then keeps a
            // later Detach from reaching back into this body, and the queued rebind finds another
            // body above or makes the collider static.
            Untrack(c);
            c.body = null;
            MarkDirty(c);
        }
        rb.colliders.Clear();
        rb.DestroyBody();
        rb.world = null;
        _bodies.Remove(rb);
        for (int i = 0; i < _joints.Count; i++) _joints[i].BodiesChanged();
    }

    internal void Register(Collider c)
    {
        if (_disposed || c.world == this) return;
        c.world = this;
        // Every registration takes a fresh id, so a collider that leaves and returns does not get
        // its old one back.
        c.id = _nextColliderId++;
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        // Dispose leaves colliders' world set, so a late call only drops the reference and does
        // not touch the disposed Jitter world.
        if (_disposed) { c.world = null; return; }
        Detach(c);
        ForgetPairsOf(c);
        c.world = null;
        // Flag and queue are reset together; a flag left true would make MarkDirty ignore the
        // collider after it is registered again.
        c.dirtyQueued = false;
        _dirtyColliders.Remove(c);
    }

    internal void Register(Joint j)
    {
        if (_disposed || j.world == this) return;
        j.world = this;
        j.BodiesChanged();
        _joints.Add(j);
    }

    internal void Unregister(Joint j)
    {
        if (j.world != this) return;
        // Taking the joint apart is skipped once the Jitter world has been disposed.
        if (!_disposed) j.TearDown();
        j.world = null;
        _joints.Remove(j);
    }

    internal void Register(WheelCollider w)
    {
        if (_disposed || w.world == this) return;
        w.world = this;
        _wheels.Add(w);
    }

    internal void Unregister(WheelCollider w)
    {
        if (w.world != this) return;
        w.world = null;
        _wheels.Remove(w);
    }

    /// <summary>The body a wheel pushes: the nearest one in the world on its object or above it.</summary>
    internal Rigidbody? WheelBody(WheelCollider w)
    {
        for (var t = w.Transform; t != null; t = t.parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            // A body that is not registered in this world is passed over and the walk goes on to
            // the parents.
            if (rb != null && rb.world == this) return rb;
        }
        return null;
    }

    internal int WheelCount(Rigidbody rb)
    {
        int n = 0;
        for (int i = 0; i < _wheels.Count; i++) if (_wheels[i].attachedRigidbody == rb && _wheels[i].IsActiveAndEnabled) n++;
        return n;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.world != this || c.dirtyQueued) return;
        c.dirtyQueued = true;
        _dirtyColliders.Add(c);
    }

    private void Detach(Collider c)
    {
        // Must come before c.shapes is cleared, since the ids to remove are read from it.
        Untrack(c);
        if (c.body != null)
        {
            c.body.colliders.Remove(c);
            // The old body still holds the collider's shapes in Jitter until SyncStructure
            // rebuilds it; a static body is removed at once below.
            c.body.shapesDirty = true;
            c.body = null;
        }
        if (c.staticBody != null)
        {
            jitter.Remove(c.staticBody);
            c.staticBody = null;
            _staticColliders.Remove(c);
        }
        c.shapes.Clear();
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.world == this) return rb;
        }
        return null;
    }

    /// <summary>Applies structural changes: collider (re)binding, shape rebuilds. Cheap when nothing changed.</summary>
    internal void SyncStructure()
    {
        if (_dirtyColliders.Count > 0)
        {
            for (int i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                // Cleared before the work, so a MarkDirty call from here on queues the collider
                // again.
                c.dirtyQueued = false;
                if (c.world != this) continue;
                var rb = FindBody(c);
                if (rb != null)
                {
                    if (c.body != rb)
                    {
                        Detach(c);
                        c.body = rb;
                        rb.colliders.Add(c);
                    }
                    // Set even when the body is unchanged, because the collider's own shape may
                    // have changed. Several dirty colliders on one body still cost one rebuild, in
                    // the loop below.
                    rb.shapesDirty = true;
                }
                else
                {
                    Detach(c);
                    BuildStatic(c);
                }
            }
            _dirtyColliders.Clear();
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.shapesDirty) continue;
            // Old ids go out before the rebuild and the new ones come in after it, so no stale id
            // keeps pointing at a collider.
            for (int k = 0; k < rb.colliders.Count; k++) Untrack(rb.colliders[k]);
            rb.RebuildShapes(this);
            for (int k = 0; k < rb.colliders.Count; k++) Track(rb.colliders[k]);
        }
    }

    /// <summary>
    /// Expects Detach to have run, since an earlier staticBody would be overwritten here without
    /// being removed from Jitter.
    /// </summary>
    private void BuildStatic(Collider c)
    {
        var t = c.Transform;
        var pos = t.position;
        var rot = t.rotation;
        var list = shapeScratch;
        list.Clear();
        if (c.IsMesh)
        {
            ((MeshCollider)c).CreateTriangles(list, pos, rot, Vector3.Zero);
        }
        else
        {
            c.CreateShapes(new ShapeSink(shapeItems), Vector3.Abs(t.lossyScale));
            var inv = Quaternion.Inverse(rot);
            for (int k = 0; k < shapeItems.Count; k++)
            {
                var (core, localCenter, localRot) = shapeItems[k];
                // Brings the world-space centre back into the unscaled frame of the static body: a
                // centre 2 units from pos along the rotated X axis gives (2, 0, 0).
                var offset = Vector3.Transform(t.TransformPoint(localCenter) - pos, inv);
                list.Add(new ColliderShape(c, core, offset, Quaternion.Normalize(inv * rot * localRot)));
            }
            shapeItems.Clear();
        }
        c.shapes.Clear();
        c.shapes.AddRange(list);
        list.Clear();
        // A collider without shapes gets no body and stays out of _staticColliders, so SyncStatics
        // can rely on staticBody being set.
        if (c.shapes.Count == 0) return;
        var b = jitter.CreateRigidBody();
        b.Tag = c;
        b.Position = J.V(pos);
        b.Orientation = J.Q(rot);
        b.AddShapes(c.shapes, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        b.MotionType = Jitter2.Dynamics.MotionType.Static;
        // OnPreSubStep writes the friction of each contact whose two colliders are known, from
        // their materials.
        b.Friction = 0f;
        c.staticBody = b;
        c.staticPosition = pos;
        c.staticRotation = rot;
        _staticColliders.Add(c);
        Track(c);
    }

    /// <summary>Moves static colliders whose transforms were moved since the last step.</summary>
    private void SyncStatics()
    {
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            var p = t.position;
            var r = t.rotation;
            // Only position and rotation are compared. Scale is built into the shapes, so a change
            // of scale needs MarkDirty and a rebuild.
            if (p == c.staticPosition && r == c.staticRotation) continue;
            c.staticPosition = p;
            c.staticRotation = r;
            c.staticBody!.Position = J.V(p);
            c.staticBody.Orientation = J.Q(r);
        }
    }

    private void Track(Collider c)
    {
        for (int i = 0; i < c.shapes.Count; i++) _shapeOwners[c.shapes[i].ShapeId] = c;
    }

    private void Untrack(Collider c)
    {
        for (int i = 0; i < c.shapes.Count; i++) _shapeOwners.Remove(c.shapes[i].ShapeId);
    }

    internal Collider? OwnerOf(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Bodies lose their Jitter handle before that world is disposed, so code that checks jb
        // for null falls back to the stored values.
        for (int i = 0; i < _bodies.Count; i++) { _bodies[i].jb = null; _bodies[i].world = null; }
        for (int i = 0; i < _staticColliders.Count; i++) _staticColliders[i].staticBody = null;
        _bodies.Clear();
        _staticColliders.Clear();
        _shapeOwners.Clear();
        jitter.Dispose();
    }
}
