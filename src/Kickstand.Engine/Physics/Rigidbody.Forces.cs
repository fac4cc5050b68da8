using System.Numerics;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

public sealed partial class Rigidbody
{
    // Continuous forces and accelerations gathered between steps (world space), applied by the next step.
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3 _acceleration;
    private Vector3 _angularAcceleration;

    /// <summary>Adds a force (or acceleration, impulse, velocity change) at the centre of mass, in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; Wake(); break;
            case ForceMode.Acceleration: _acceleration += force; Wake(); break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            default: ChangeVelocity(force); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Like <see cref="AddForce(Vector3, ForceMode)"/> with the vector in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, CurrentRotation), mode);

    /// <summary>Adds a torque in world axes (N·m, or rad/s² for <see cref="ForceMode.Acceleration"/>, and so on).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; Wake(); break;
            case ForceMode.Acceleration: _angularAcceleration += torque; Wake(); break;
            case ForceMode.Impulse: ChangeAngularVelocity(InverseInertiaTimes(torque)); break;
            default: ChangeAngularVelocity(torque); break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Like <see cref="AddTorque(Vector3, ForceMode)"/> with the vector in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, CurrentRotation), mode);

    /// <summary>Adds a force at a world point: the force at the centre of mass plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !J.Finite(worldPosition)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPosition - worldCenterOfMass, force), mode);
    }

    /// <summary>Pushes away from <paramref name="explosionPosition"/> with a force that falls off linearly to 0 at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var com = worldCenterOfMass;
        var origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var d = com - origin;
        float dist = d.Length();
        if (radius > 0f && dist > radius) return;
        float scale = radius > 0f ? 1f - dist / radius : 1f;
        var dir = dist > 1e-6f ? d / dist : Vector3.UnitY;
        AddForce(dir * (explosionForce * scale), mode);
    }

    private Quaternion CurrentRotation => jb != null ? J.Q(jb.Orientation) : Transform.rotation;

    private bool Accepts(Vector3 v)
    {
        if (J.Finite(v)) return true;
        Log.Warn($"Rigidbody '{name}': non-finite force or torque {v} ignored.");
        return false;
    }

    private void Wake()
    {
        if (jb != null && !jb.IsActive) jb.SetActivationState(true);
    }

    private void ChangeVelocity(Vector3 dv)
    {
        if (_isKinematic) return;
        dv = FreezeLinear(dv);
        if (jb == null) { _velocity += dv; return; }
        jb.Velocity = J.V(J.V(jb.Velocity) + dv);
        Wake();
    }

    private void ChangeAngularVelocity(Vector3 dw)
    {
        if (_isKinematic) return;
        dw = FreezeAngular(dw);
        if (jb == null) { _angularVelocity += dw; return; }
        jb.AngularVelocity = J.V(ClampAngular(J.V(jb.AngularVelocity) + dw));
        Wake();
    }

    private Vector3 InverseInertiaTimes(Vector3 torque)
    {
        if (jb == null) return torque / _mass;
        return J.Mul(jb.Data.InverseInertiaWorld, torque);
    }

    private Vector3 FreezeLinear(Vector3 v)
    {
        var c = _constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private Vector3 FreezeAngular(Vector3 v)
    {
        var c = _constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        return v;
    }

    /// <summary>Before the solver: gathered forces become velocity, then the drag law applies.</summary>
    internal void ApplyForcesAndDrag(float dt)
    {
        var body = jb!;
        bool pending = _force != Vector3.Zero || _acceleration != Vector3.Zero || _torque != Vector3.Zero || _angularAcceleration != Vector3.Zero;
        if (_isKinematic || (!body.IsActive && !pending))
        {
            ClearForces();
            return;
        }
        var v0 = J.V(body.Velocity);
        var w0 = J.V(body.AngularVelocity);
        var v = v0;
        var w = w0;
        if (_force != Vector3.Zero || _acceleration != Vector3.Zero)
            v += FreezeLinear((_force / _mass + _acceleration) * dt);
        if (_torque != Vector3.Zero || _angularAcceleration != Vector3.Zero)
            w += FreezeAngular((J.Mul(body.Data.InverseInertiaWorld, _torque) + _angularAcceleration) * dt);
        ClearForces();
        v *= MathF.Max(0f, 1f - _drag * dt);
        w *= MathF.Max(0f, 1f - _angularDrag * dt);
        w = ClampAngular(w);
        // Writing a velocity wakes the body, so leave untouched ones alone (a body told to sleep stays asleep).
        if (v != v0) body.Velocity = J.V(v);
        if (w != w0) body.AngularVelocity = J.V(w);
    }

    /// <summary>From inside the solver (substep callbacks): an impulse at a world point, straight onto the velocities.</summary>
    internal void PushDuringStep(Vector3 impulse, Vector3 point)
    {
        var b = jb;
        if (b == null || _isKinematic || !b.IsActive) return;
        ref var data = ref b.Data;
        var lever = point - J.V(data.Position);
        var dv = FreezeLinear(impulse / _mass);
        var dw = FreezeAngular(J.Mul(data.InverseInertiaWorld, Vector3.Cross(lever, impulse)));
        data.Velocity = J.V(J.V(data.Velocity) + dv);
        data.AngularVelocity = J.V(J.V(data.AngularVelocity) + dw);
    }

    private void ClearForces()
    {
        _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
    }
}
