using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle;

// The rider's own corrections, beside the physics step: a front wheel thrown up that nobody asked for is brought back
// down, and a bike rolling backwards with no control held comes to rest.
public sealed partial class MotoController
{
    /// <summary>Rate (per s) at which a nose-up pitch rate nobody asked for is taken out while the front wheel is up.</summary>
    public float unaskedPitchDamping = 20f;

    /// <summary>Nose-down angular acceleration (rad/s²) that puts an unasked front wheel back down.</summary>
    public float unaskedNoseDown = 10f;

    /// <summary>Nose-up pitch (degrees) left alone before the rider steps in.</summary>
    public float unaskedPitchAllowance = 3f;

    /// <summary>Deceleration (m/s²) of a bike rolling backwards with neither throttle nor brake held.</summary>
    public float reverseCoastDeceleration = 2.5f;

    private float _frontRadius = -1f, _rearRadius = -1f;

    // Set while the brake drives the bike backwards; the coast to rest follows only such a reverse.
    private bool _reversedUnderPower;

    /// <summary>
    /// Physics step, with no wheelie or stoppie held and the bike on the ground (not in stunt flight): when a bump, a
    /// kerb or the throttle throws the front wheel up while the rear one stays down, the rider leans over the bars —
    /// the nose-up pitch rate is damped away and the nose is pushed down until the front wheel touches again. Both
    /// wheels down (a ramp, a slope) is left alone.
    /// </summary>
    private void HoldFrontDown(Rigidbody body, float dt)
    {
        var g = motoGeometry;
        if (IsAI || g.fPhysicsWheel == null || g.rPhysicsWheel == null) return;
        if (_frontRadius < 0f) _frontRadius = g.fPhysicsWheel.GameObject.GetComponent<SphereCollider>()?.radius ?? 0.3f;
        if (_rearRadius < 0f) _rearRadius = g.rPhysicsWheel.GameObject.GetComponent<SphereCollider>()?.radius ?? 0.3f;
        const float touching = 0.06f;
        // A nose only just up (the crest of a whoop, a slope's change) is the suspension's to settle.
        if (Rotations.Signed(Transform.eulerAngles.X) > -unaskedPitchAllowance) return;
        if (Clearance(g.rPhysicsWheel.position, _rearRadius) > touching) return;
        if (Clearance(g.fPhysicsWheel.position, _frontRadius) <= touching) return;
        Vector3 right = Transform.right;
        Vector3 w = body.angularVelocity;
        // A positive turn about the right axis tips the nose down: a negative rate lifts it.
        float rate = Vector3.Dot(w, right);
        if (rate < 0f) body.angularVelocity = w - right * rate * Mathx.Clamp01(unaskedPitchDamping * dt);
        body.AddTorque(right * unaskedNoseDown, ForceMode.Acceleration);
    }

    /// <summary>
    /// Physics step: a bike that was reversing on the brake and is let go slows to rest instead of creeping on, as it
    /// rolls out going forward. A bike rolled backwards by anything else (a slope, a push) is left to the physics.
    /// </summary>
    private void CoastBackwardsToRest(Rigidbody body, float localZ, float dt)
    {
        if (IsAI) return;
        if (rawCustomAccelerationAxis < 0f && localZ < 0f) _reversedUnderPower = true;
        else if (rawCustomAccelerationAxis > 0f || localZ >= -0.01f) _reversedUnderPower = false;
        if (!_reversedUnderPower || isAirborne || rawCustomAccelerationAxis != 0f || wheelieInput || stoppieInput) return;
        float slow = MathF.Min(-localZ, reverseCoastDeceleration * dt);
        body.AddForce(Transform.forward * (slow / dt), ForceMode.Acceleration);
        var rear = rWheelRb;
        if (rear != null)
        {
            // The rear wheel drags the bike along through its joint; its roll slows with it.
            Vector3 axle = motoGeometry.rPhysicsWheel!.right;
            float spin = Vector3.Dot(rear.angularVelocity, axle);
            rear.angularVelocity -= axle * spin * Mathx.Clamp01(reverseCoastDeceleration * dt);
        }
    }

    /// <summary>Whether the front wheel is off the ground (more than a few centimetres up).</summary>
    public bool FrontWheelUp()
    {
        var front = motoGeometry.fPhysicsWheel;
        if (front == null) return false;
        if (_frontRadius < 0f) _frontRadius = front.GameObject.GetComponent<SphereCollider>()?.radius ?? 0.3f;
        return Clearance(front.position, _frontRadius) > 0.06f;
    }

    /// <summary>Distance from a wheel's lowest point down to the ground; infinity with nothing below.</summary>
    private float Clearance(Vector3 wheelCentre, float radius) =>
        Physics.Raycast(wheelCentre, -Vector3.UnitY, out var below, 10f, GroundMask) ? below.distance - radius : float.PositiveInfinity;
}
