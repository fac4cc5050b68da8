using System.Numerics;
using Jitter2.Dynamics;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A simulated rigid body. Its pose is written to the object's <see cref="Transform"/> after every fixed step; setting
/// the transform's position or rotation between steps teleports the body. Colliders on the object and its children
/// (down to another body) make up its shape.
/// <para>
/// Units: metres, kilograms, seconds; <see cref="angularVelocity"/> is in radians per second about the world axes.
/// Forces in <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next fixed step; the
/// impulse modes change the velocity at once. The body is created when the component is enabled and removed from the
/// world while it (or its object) is disabled.
/// </para>
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _detectCollisions = true;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _detection;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private Vector3 _autoCenterOfMass;

    // Velocities kept while the body is not in the world, and applied when it enters it.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal RigidBody? jb;
    internal PhysicsWorld? world;
    internal readonly List<Collider> colliders = new(2);
    internal readonly List<Rigidbody> ignoredBodies = new(1);
    internal bool shapesDirty = true;
    internal int depth;

    /// <summary>Mass in kilograms (positive; bad values are logged and ignored).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warn($"Rigidbody '{name}': mass {value} is not positive; keeping {_mass}.");
                return;
            }
            if (_mass == value) return;
            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>Linear damping per second: each step v ← v·max(0, 1 − drag·dt).</summary>
    public float drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) && value >= 0f ? value : _drag;
    }

    /// <summary>Angular damping per second: each step ω ← ω·max(0, 1 − angularDrag·dt).</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) && value >= 0f ? value : _angularDrag;
    }

    /// <summary>Cap on |<see cref="angularVelocity"/>| in rad/s (default 7); <see cref="float.PositiveInfinity"/> for none.</summary>
    public float maxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = value >= 0f && !float.IsNaN(value) ? value : _maxAngularVelocity;
    }

    /// <summary>A kinematic body is moved only by its transform, <see cref="MovePosition"/> and <see cref="MoveRotation"/>; it pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (jb == null) return;
            jb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { jb.Velocity = default; jb.AngularVelocity = default; }
            jb.SetActivationState(true);
            ApplyMotionAxes();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (jb != null) jb.AffectedByGravity = value; }
    }

    /// <summary>When false the body's colliders touch nothing (queries still see them).</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    /// <summary>Frozen world axes of motion.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { if (_constraints != value) { _constraints = value; ApplyMotionAxes(); } }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Discrete finds contacts at each step's poses. The continuous modes also sweep the body's core along its motion
    /// before each step and, when it would reach a surface within the step, add a speculative contact there, so a
    /// fast body stops at thin or distant geometry instead of passing through it.
    /// </summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _detection;
        set => _detection = value;
    }

    /// <summary>
    /// Renderer-side blending between the last two fixed steps. The transform always holds the simulated pose; the
    /// renderer asks <see cref="GetRenderPose"/> (or <see cref="PhysicsWorld.GetRenderMatrix"/>) for the blended one.
    /// </summary>
    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>
    /// Centre of mass in the object's local frame (unscaled). Computed from the colliders until set; setting it
    /// moves the point the body turns about without moving the body. The inertia stays the colliders' own.
    /// </summary>
    public Vector3 centerOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : _autoCenterOfMass;
        set
        {
            if (!J.Finite(value)) { Log.Warn($"Rigidbody '{name}': centre of mass {value} ignored."); return; }
            if (_centerOfMassSet && _centerOfMass == value) return;
            _centerOfMassSet = true;
            _centerOfMass = value;
            ApplyCenterOfMass();
        }
    }

    /// <summary>Forgets a set <see cref="centerOfMass"/> and goes back to the colliders' centre.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        ApplyCenterOfMass();
    }

    /// <summary>
    /// Principal moments of inertia (kg·m², about the body's local x, y and z axes through the centre of mass).
    /// Computed from the colliders and the mass until set; once set they stay as given, whatever the mass or the
    /// colliders do, until <see cref="ResetInertiaTensor"/>. Non-positive or non-finite values are logged and ignored.
    /// </summary>
    public Vector3 inertiaTensor
    {
        get
        {
            if (_inertiaSet) return _inertia;
            var scale = _unitMass > 0f ? _mass / _unitMass : 0f;
            return scale > 0f ? new Vector3(_unitInertia.M11, _unitInertia.M22, _unitInertia.M33) * scale : new Vector3(_mass / 6f);
        }
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !J.Finite(value))
            {
                Log.Warn($"Rigidbody '{name}': inertia tensor {value} ignored.");
                return;
            }
            _inertiaSet = true;
            _inertia = value;
            UpdateMass();
        }
    }

    /// <summary>Goes back to the inertia computed from the colliders.</summary>
    public void ResetInertiaTensor()
    {
        _inertiaSet = false;
        UpdateMass();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => jb != null ? J.V(jb.Position) : Transform.TransformPoint(centerOfMass);

    /// <summary>Velocity of the centre of mass (m/s).</summary>
    public Vector3 velocity
    {
        get => jb != null ? J.V(jb.Velocity) : _velocity;
        set
        {
            if (!J.Finite(value)) { Log.Warn($"Rigidbody '{name}': velocity {value} ignored."); return; }
            _velocity = value;
            if (jb == null || _isKinematic) return;
            jb.Velocity = J.V(value);
            if (value != Vector3.Zero) jb.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes (right-hand rule in this frame's numbers).</summary>
    public Vector3 angularVelocity
    {
        get => jb != null ? J.V(jb.AngularVelocity) : _angularVelocity;
        set
        {
            if (!J.Finite(value)) { Log.Warn($"Rigidbody '{name}': angular velocity {value} ignored."); return; }
            _angularVelocity = value;
            if (jb == null || _isKinematic) return;
            jb.AngularVelocity = J.V(ClampAngular(value));
            if (value != Vector3.Zero) jb.SetActivationState(true);
        }
    }

    /// <summary>Velocity of the body's material point at a world position.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>The object's position as the simulation has it; setting it teleports the body (and its transform).</summary>
    public Vector3 position
    {
        get => Transform.position;
        set
        {
            if (!J.Finite(value)) { Log.Warn($"Rigidbody '{name}': position {value} ignored."); return; }
            Transform.position = value;
            SyncFromTransform();
        }
    }

    /// <summary>The object's rotation as the simulation has it; setting it turns the body (and its transform) at once.</summary>
    public Quaternion rotation
    {
        get => Transform.rotation;
        set
        {
            if (!J.Finite(value)) { Log.Warn($"Rigidbody '{name}': rotation {value} ignored."); return; }
            Transform.rotation = value;
            SyncFromTransform();
        }
    }

    /// <summary>
    /// Speed (m/s; rad/s is twice this) below which a body that stays still for a second goes to sleep, together
    /// with what rests on it. 0 keeps it awake.
    /// </summary>
    public float sleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = float.IsFinite(value) && value >= 0f ? value : _sleepThreshold;
            if (jb != null) jb.DeactivationThreshold = (2f * _sleepThreshold, _sleepThreshold);
        }
    }

    private float _sleepThreshold = 0.05f;

    public bool IsSleeping() => jb != null && !jb.IsActive;

    /// <summary>Stops the body and lets it sleep until something touches, pushes or moves it.</summary>
    public void Sleep()
    {
        if (jb == null) return;
        if (!_isKinematic) { jb.Velocity = default; jb.AngularVelocity = default; }
        jb.SetActivationState(false);
    }

    public void WakeUp() => jb?.SetActivationState(true);

    protected internal override void OnEnable() => Physics.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    private Vector3 ClampAngular(Vector3 w)
    {
        float max = _maxAngularVelocity;
        if (float.IsPositiveInfinity(max)) return w;
        float len2 = w.LengthSquared();
        return len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    private void ApplyMotionAxes()
    {
        if (jb == null) return;
        var c = _constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (jb.AllowedMotion != axes) jb.AllowedMotion = axes;
    }

    public override string ToString() => $"{GameObject?.name} (Rigidbody)";
}
