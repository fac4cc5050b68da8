using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A ray-cast wheel for cars, on a child object of the car's <see cref="Rigidbody"/>. Each fixed step, before the
/// solver, it casts from the top of its suspension (the object's position plus <see cref="center"/>) down the
/// object's −y axis over <see cref="suspensionDistance"/> + <see cref="radius"/>; on ground it pushes the body up with
/// its spring and damper and grips it with its tyre: the forward force turns the rim towards the ground speed
/// (<see cref="motorTorque"/> and <see cref="brakeTorque"/> act on the rim), the sideways force stops the contact
/// sliding sideways, both limited by the friction curves times the load (the ground's material does not change the
/// grip; tune the curves' stiffness per surface instead). The wheel's colliders are the ray: it needs
/// no collider of its own, and the ray ignores the car's own colliders and triggers.
/// </summary>
public sealed class WheelCollider : Component
{
    private Rigidbody? _body;
    private float _spinAngle;
    private float _angularVelocity;
    private float _travel;
    private float _lastCompression;
    private bool _grounded;
    private WheelHit _hit;

    internal PhysicsWorld? world;

    /// <summary>Top of the suspension in the object's local space.</summary>
    public Vector3 center;
    public float radius = 0.5f;

    /// <summary>Travel of the suspension (m) from full extension to full compression.</summary>
    public float suspensionDistance = 0.3f;

    /// <summary>
    /// Spring (N/m) and damper (N·s/m) of the suspension; targetPosition (0..1) is where along the travel, counted
    /// from full extension, the spring force is zero.
    /// </summary>
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);

    /// <summary>Mass of the wheel (kg), for its spin.</summary>
    public float mass = 20f;

    /// <summary>Rolling resistance of the rim (N·m per rad/s).</summary>
    public float wheelDampingRate = 0.25f;

    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque on the rim (N·m), positive rolls forward.</summary>
    public float motorTorque;

    /// <summary>Brake torque (N·m, not negative) slowing the rim.</summary>
    public float brakeTorque;

    /// <summary>Steering angle in degrees about the object's y axis, positive turns right.</summary>
    public float steerAngle;

    public bool isGrounded => _grounded;

    /// <summary>Rim speed in revolutions per minute.</summary>
    public float rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>The body this wheel pushes, or null while it has none.</summary>
    public Rigidbody? attachedRigidbody => _body;

    /// <summary>Share of the body's mass this wheel carries.</summary>
    public float sprungMass { get; private set; }

    /// <summary>The contact of the last step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Centre and rotation of the visual wheel: down the suspension, steered, spinning.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = Transform;
        var up = t.up;
        pos = t.TransformPoint(center) - up * _travel;
        quat = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathx.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    protected internal override void OnEnable() => Physics.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>Before the solver, every fixed step: works out the suspension and tyre forces for the step.</summary>
    internal void Simulate(float dt)
    {
        _body = world!.WheelBody(this);
        var rb = _body;
        _pendingImpulse = Vector3.Zero;
        if (rb == null || rb.jb == null || rb.isKinematic)
        {
            _grounded = false;
            _travel = MathF.Max(0f, suspensionDistance);
            return;
        }
        if (!rb.jb.IsActive)
        {
            // A parked car sleeps on its springs until the wheel is driven or something wakes the car.
            if (motorTorque != 0f) rb.WakeUp();
            return;
        }
        sprungMass = rb.mass / MathF.Max(1, world.WheelCount(rb));
        float inertia = MathF.Max(1e-3f, 0.5f * MathF.Max(0.1f, mass) * radius * radius);
        float r = MathF.Max(0.01f, radius);
        float travelMax = MathF.Max(0f, suspensionDistance);

        var t = Transform;
        var up = t.up;
        var top = t.TransformPoint(center);
        float rimTorque = motorTorque - wheelDampingRate * _angularVelocity;

        if (!world.WheelRay(rb, top, -up, travelMax + r, out var ray))
        {
            _grounded = false;
            _travel = travelMax;
            _lastCompression = 0f;
            _hit = default;
            SpinFree(rimTorque, inertia, dt);
            return;
        }

        _grounded = true;
        _travel = Math.Clamp(ray.distance - r, 0f, travelMax);
        float compression = travelMax - _travel;
        float compressionSpeed = (compression - _lastCompression) / dt;
        _lastCompression = compression;
        float rest = Math.Clamp(suspensionSpring.targetPosition, 0f, 1f) * travelMax;
        float load = MathF.Max(0f, suspensionSpring.spring * (compression - rest) + suspensionSpring.damper * compressionSpeed);
        if (ray.distance - r < 0f)
        {
            // Bottomed out: the rest of the way is solid, so it carries whatever stops the car sinking further.
            float sink = -(ray.distance - r);
            load += suspensionSpring.spring * sink * 4f;
        }

        var normal = ray.normal;
        var point = ray.point;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * Mathx.Deg2Rad);
        var forward = Vector3.Transform(t.forward, steer);
        forward -= normal * Vector3.Dot(forward, normal);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(t.right, normal);
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(normal, forward);

        // Suspension: along the suspension axis, at the contact.
        var impulse = up * (load * dt);

        var v = rb.GetPointVelocity(point);
        float vLong = Vector3.Dot(v, forward);
        float vLat = Vector3.Dot(v, side);
        float m = sprungMass;

        // Rim: motor, rolling resistance, then the brake, which can only bring the rim to rest.
        _angularVelocity += rimTorque * dt / inertia;
        float brake = MathF.Max(0f, brakeTorque) * dt / inertia;
        _angularVelocity = MathF.Abs(_angularVelocity) <= brake ? 0f : _angularVelocity - MathF.Sign(_angularVelocity) * brake;
        bool locked = brake > 0f && _angularVelocity == 0f;

        float speedRef = MathF.Max(MathF.Abs(vLong), 1f);
        float longSlip = (_angularVelocity * r - vLong) / speedRef;
        float latSlip = vLat / speedRef;

        // Forward: the force that would make rim and ground speeds agree this step, within the grip.
        float rimMass = inertia / (r * r);
        float effective = locked ? m : 1f / (1f / m + 1f / rimMass);
        float wantLong = (_angularVelocity * r - vLong) * effective / dt;
        float gripLong = forwardFriction.Evaluate(MathF.Max(MathF.Abs(longSlip), forwardFriction.extremumSlip)) * load;
        float fLong = Math.Clamp(wantLong, -gripLong, gripLong);

        // Sideways: the force that would stop the sideways slide this step, within the grip.
        float wantLat = -vLat * m / dt;
        float gripLat = sidewaysFriction.Evaluate(MathF.Max(MathF.Abs(latSlip), sidewaysFriction.extremumSlip)) * load;
        float fLat = Math.Clamp(wantLat, -gripLat, gripLat);

        // Both share one friction circle.
        float circle = MathF.Max(forwardFriction.Peak, sidewaysFriction.Peak) * load;
        float total = MathF.Sqrt(fLong * fLong + fLat * fLat);
        if (total > circle && total > 0f) { fLong *= circle / total; fLat *= circle / total; }

        if (!locked) _angularVelocity -= fLong * r * dt / inertia;
        _spinAngle = Mathx.Repeat(_spinAngle + _angularVelocity * dt, 2f * MathF.PI);

        _pendingImpulse = impulse + (forward * fLong + side * fLat) * dt;
        _pendingPoint = point;

        _hit = new WheelHit
        {
            point = point,
            normal = normal,
            forwardDir = forward,
            sidewaysDir = side,
            force = load,
            forwardSlip = longSlip,
            sidewaysSlip = latSlip,
            collider = ray.collider,
        };
    }

    private void SpinFree(float rimTorque, float inertia, float dt)
    {
        _angularVelocity += rimTorque * dt / inertia;
        float brake = MathF.Max(0f, brakeTorque) * dt / inertia;
        _angularVelocity = MathF.Abs(_angularVelocity) <= brake ? 0f : _angularVelocity - MathF.Sign(_angularVelocity) * brake;
        _spinAngle = Mathx.Repeat(_spinAngle + _angularVelocity * dt, 2f * MathF.PI);
    }

    private Vector3 _pendingImpulse, _pendingPoint;

    /// <summary>
    /// In each solver substep, <paramref name="share"/> of the step's impulse, after every wheel worked out its
    /// forces from the same state (so left and right wheels act alike whatever their order).
    /// </summary>
    internal void ApplyForces(float share)
    {
        if (_body == null || _pendingImpulse == Vector3.Zero) return;
        _body.PushDuringStep(_pendingImpulse * share, _pendingPoint);
    }
}
