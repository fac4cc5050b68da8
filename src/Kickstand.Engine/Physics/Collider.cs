using System.Numerics;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// Base of the collider components. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or a
/// parent (compound bodies); without one it is static. Disabling the component or its object takes it out of the
/// world. Shape settings changed at run time take effect at the next fixed step or query.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    internal int id = -1;
    internal Rigidbody? body;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> shapes = new(1);
    internal bool dirtyQueued;
    internal Vector3 staticPosition;
    internal Quaternion staticRotation = Quaternion.Identity;
    internal PhysicsWorld? world;
    internal readonly List<Collider> ignored = new(0);

    /// <summary>
    /// A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and pushes nothing; queries ignore it. Overlaps are
    /// found for pairs with at least one awake dynamic body: a trigger on a kinematic body notices dynamic bodies,
    /// not static scenery.
    /// </summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>The surface material; null uses the default (friction 0.6, no bounce).</summary>
    public PhysicMaterial? material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Same as <see cref="material"/>: materials are shared references here.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The body this collider moves with, or null when static.</summary>
    public Rigidbody? attachedRigidbody => world != null ? body : GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>True while the collider is part of its scene's physics world.</summary>
    public bool IsRegistered => world != null;

    protected internal override void OnEnable() => Physics.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>Call after changing a shape setting so the world rebuilds the collider.</summary>
    protected void ShapeChanged() => world?.MarkDirty(this);

    /// <summary>
    /// Rebuilds the collider at the next step or query. Setting its size, centre and the like does this already;
    /// call it after rescaling the object or moving the collider to another body's hierarchy.
    /// </summary>
    public void Refresh() => world?.MarkDirty(this);

    /// <summary>Makes the convex shapes of this collider, sized by <paramref name="scale"/> (the absolute lossy scale).</summary>
    internal abstract void CreateShapes(ShapeSink sink, Vector3 scale);

    internal virtual bool IsMesh => false;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
