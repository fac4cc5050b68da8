using System.Numerics;
using Jitter2.Dynamics;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = new(16);
    private readonly List<WheelCollider> _wheels = new(8);
    private bool _materialsApplied;
    private long _stepIndex;

    /// <summary>Number of fixed steps taken.</summary>
    public long StepCount => _stepIndex;

    /// <summary>
    /// Advances the simulation by one fixed step and delivers collision and trigger callbacks. Called by the game
    /// loop after every FixedUpdate of the step, on the main thread.
    /// </summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        _stepIndex++;
        SyncStructure();
        SyncStatics();
        SortBodies();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.PreStep(dt);
            rb.RecordPreStepMotion();
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.collisionDetectionMode != CollisionDetectionMode.Discrete) SweepAhead(rb, dt);
        }
        for (int i = 0; i < _joints.Count; i++) _joints[i].PreStep();
        // Wheels work out their forces from the step's starting state; the solver's substeps apply them like gravity.
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(dt);
        _materialsApplied = false;
        jitter.Step(dt, false);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PostStep();

        GatherContacts();
        GatherTriggers();
        DeliverEvents();
    }

    /// <summary>Parents before children, so a body under another body is written after its parent moved.</summary>
    private void SortBodies()
    {
        if (_bodiesDirty || _bodies.Count > 1)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                int d = 0;
                for (var t = _bodies[i].Transform.parent; t != null; t = t.parent) d++;
                _bodies[i].depth = d;
            }
            for (int i = 1; i < _bodies.Count; i++)
            {
                var x = _bodies[i];
                int j = i - 1;
                while (j >= 0 && _bodies[j].depth > x.depth) { _bodies[j + 1] = _bodies[j]; j--; }
                _bodies[j + 1] = x;
            }
            _bodiesDirty = false;
        }
    }

    /// <summary>
    /// Once per step, after the narrow phase: each touching pair gets the average of its colliders' materials, with
    /// the static friction while the surfaces do not slide and the dynamic one while they do.
    /// </summary>
    private void OnPreSubStep(Jitter2.TimeStep timeStep)
    {
        float share = timeStep.SubstepDt * timeStep.InverseStepDt;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].ApplyForces(share);
        if (_materialsApplied) return;
        _materialsApplied = true;
        var contacts = jitter.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            var a = OwnerOf(cd.Key.Key1);
            var b = OwnerOf(cd.Key.Key2);
            if (a == null || b == null) continue;
            var ma = a.EffectiveMaterial;
            var mb = b.EffectiveMaterial;
            bool sliding = SlipSpeed(ref cd) > StaticSlipSpeed;
            float f = sliding ? 0.5f * (ma.dynamicFriction + mb.dynamicFriction) : 0.5f * (ma.staticFriction + mb.staticFriction);
            cd.Friction = MathF.Max(0f, f);
            cd.Restitution = Math.Clamp(0.5f * (ma.bounciness + mb.bounciness), 0f, 1f);
        }
    }

    /// <summary>Tangential speed below which a contact counts as sticking (m/s).</summary>
    private const float StaticSlipSpeed = 0.02f;

    private static float SlipSpeed(ref ContactData cd)
    {
        ref var c = ref FirstContact(ref cd);
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        var v1 = J.V(b1.Velocity) + Vector3.Cross(J.V(b1.AngularVelocity), J.V(c.RelativePosition1));
        var v2 = J.V(b2.Velocity) + Vector3.Cross(J.V(b2.AngularVelocity), J.V(c.RelativePosition2));
        var rel = v2 - v1;
        var n = J.V(c.Normal);
        var t = rel - Vector3.Dot(rel, n) * n;
        return t.Length();
    }

    private static ref ContactData.Contact FirstContact(ref ContactData cd)
    {
        uint m = cd.UsageMask;
        if ((m & ContactData.MaskContact0) != 0) return ref cd.Contact0;
        if ((m & ContactData.MaskContact1) != 0) return ref cd.Contact1;
        if ((m & ContactData.MaskContact2) != 0) return ref cd.Contact2;
        return ref cd.Contact3;
    }
}
