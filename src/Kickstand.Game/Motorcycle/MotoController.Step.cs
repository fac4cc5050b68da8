using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Motorcycle;

public sealed partial class MotoController
{
    /// <summary>Ground rays hit every layer but the ignore-raycast layer (which the motorcycle's own colliders sit on).</summary>
    private const int GroundMask = ~(1 << 2);

    private const float Tiny = 0.00001f;

    /// <summary>The physics step: steering, lean, drive, brake, side grip, stunt flight, read-outs, then the stunts.</summary>
    protected override void FixedUpdate()
    {
        if (_broken) return;
        float dt = Time.DeltaTime;
        var body = rb!;
        var t = Transform;
        var g = motoGeometry;
        var es = engineSettings;

        // 1. AI drive: the AI only sets the cruise speed.
        if (IsAI)
        {
            customAccelerationAxis = 0.5f;
            rawCustomAccelerationAxis = 0.5f;
            Vector3 v = body.velocity;
            float len = v.Length();
            Vector3 u = len > Tiny ? v / len : Vector3.Zero;
            body.velocity = v + (u * aimovespeed - v) * Mathx.Clamp01(2f * dt);
        }

        // 2. Steer the front physics wheels kinematically and let their joints follow.
        Vector3 euler = t.eulerAngles;
        float bodySpeed = body.velocity.Length();
        var steer = Rotations.Euler(euler.X, euler.Y + customSteerAxis * steerAngle.Evaluate(bodySpeed), 0f);
        g.fPhysicsWheel!.rotation = steer;
        fPhysicsWheelConfigJoint!.axis = Vector3.UnitX;
        bool second = HasSecondFrontWheel;
        if (second)
        {
            g.secondaryFPhysicsWheel!.rotation = steer;
            if (secondaryFPhysicsWheelConfigJoint != null) secondaryFPhysicsWheelConfigJoint.axis = Vector3.UnitX;
        }

        // 3. Speed and its read-out (×1.5, halves to even).
        currentSpeed = body.velocity.Length();
        if (!IsAI) dummySpeed = MathF.Round(currentSpeed * 1.5f, MidpointRounding.ToEven);

        // 4. Centre of mass: forward while accelerating straight, the box centre in stunt flight.
        if (stuntMode)
        {
            SetCenterOfMass(body, _bodyBox != null ? _bodyBox.center : centerOfMassOffset);
            groundvalue = 0.5f;
        }
        else
        {
            groundvalue = 5f;
            float d = 0f;
            if (rawCustomAccelerationAxis > 0f && customSteerAxis == 0f) d = 0.5f - (es.gearRatio - 1f) * 0.5f;
            SetCenterOfMass(body, centerOfMassOffset + new Vector3(0f, -0.05f, d));
        }

        // 5. Gear: each gear covers numOfGears m/s; a change cuts the torque for 0.15 s.
        int n = es.numOfGears;
        if (currGear != prevGear) GearChange(0.15f);
        prevGear = currGear;
        currGear = n > 0 ? Math.Clamp((int)MathF.Floor((currentSpeed + n) / n), 0, n) : 0;

        // 6. HUD speed and gear.
        var hud = MotoHud.instance;
        if (!IsAI && hud != null)
        {
            hud.SetSpeedText(ReadoutText.Number(dummySpeed));
            hud.SetGearText(ReadoutText.Number(currGear));
        }

        // 7–8. Gear seen by the torque, and the place in the gear's band.
        if (changeGear) es.currentGear = currGear;
        es.gearRatio = n > 0 ? Mathx.Clamp01((currentSpeed + n) / n - currGear) : 0f;

        Vector3 right = t.right, forward = t.forward;

        // 9. Drive torque on the rear wheel, none while the gear changes.
        if (rawCustomAccelerationAxis > 0f)
        {
            float k = es.currentGear <= 0 ? 0f : 1f;
            rWheelRb!.AddTorque(right * es.torque * customAccelerationAxis * k, ForceMode.Force);
        }

        // 10. Drive force on the body.
        if (rawCustomAccelerationAxis > 0f && !isAirborne)
            body.AddForce(forward * es.accelerationCurve.Evaluate(es.gearRatio), ForceMode.Force);

        // 11. Reverse.
        if (currentSpeed < es.reversingSpeed && rawCustomAccelerationAxis < 0f && !isAirborne)
            body.AddForce(-forward * es.accelerationCurve.Evaluate(customAccelerationAxis) * 0.5f, ForceMode.Force);

        // 12–13. Reversing flag and the brake while rolling forward.
        float localZ = t.InverseTransformDirection(body.velocity).Z;
        isReversing = localZ < 0f;
        if (rawCustomAccelerationAxis < 0f && localZ >= 0f && !isAirborne)
            body.AddForce(-forward * es.accelerationCurve.Evaluate(customAccelerationAxis) * 2f, ForceMode.Force);

        CoastBackwardsToRest(body, localZ, dt);

        // 14.
        pickUpSpeed = Mathx.Clamp01(currentSpeed * 0.2f);

        // 15. Handlebars.
        float steerNow = customSteerAxis * steerAngle.Evaluate(currentSpeed);
        g.handles!.localRotation = Rotations.Euler(0f, steerNow, -customSteerAxis * axisAngle) * initialHandlesRotation;

        // 16–19. Visual front wheels: placed on the physics wheel, steered and tilted, the rim spun like the rear wheel.
        float headingRad = euler.Y * Mathx.Deg2Rad;
        xQuat = MathF.Sin(headingRad);
        zQuat = MathF.Cos(headingRad);
        float s = -customSteerAxis * axisAngle;
        var visualRotation = Rotations.Euler(xQuat * s, steerNow, zQuat * s);
        var rearRotation = g.rPhysicsWheel!.rotation;
        PlaceVisualWheel(g.fVisualWheel!, g.fPhysicsWheel, visualRotation, rearRotation);
        if (second) PlaceVisualWheel(g.secondaryFVisualWheel!, g.secondaryFPhysicsWheel!, visualRotation, rearRotation);

        // 20. Lean target, scaled up with speed.
        turnLeanAmount = -leanCurve.Evaluate(customLeanAxis) * Mathx.Clamp(currentSpeed * 0.1f, 0.5f, 1f);

        // 21. Tyre grip.
        var wf = wheelFrictionSettings;
        if (wf.fPhysicMaterial != null)
        {
            wf.fPhysicMaterial.staticFriction = wf.fFriction.X;
            wf.fPhysicMaterial.dynamicFriction = wf.fFriction.Y;
        }
        if (wf.rPhysicMaterial != null)
        {
            wf.rPhysicMaterial.staticFriction = wf.rFriction.X;
            wf.rPhysicMaterial.dynamicFriction = wf.rFriction.Y;
        }

        // 22. Damp each wheel's sliding along its axle near the ground.
        DampSideways(fWheelRb!, g.fPhysicsWheel, wf.fFriction, true);
        DampSideways(rWheelRb!, g.rPhysicsWheel, wf.rFriction, !stuntMode);
        if (second && secondaryFWheelRb != null) DampSideways(secondaryFWheelRb, g.secondaryFPhysicsWheel!, wf.fFriction, true);

        // 23. Stunt flight and landing.
        GroundCheck(body, dt, hud);

        // 24. Wheelie angle, steering sluggishness and the read-out.
        WheelieReadout(dt, hud);

        // 25. Orientation: impose the lean, keep the physics' pitch and heading.
        if (EnableRotation && !stuntMode)
        {
            var e = t.eulerAngles;
            float roll = turnLeanAmount + GroundConformity(groundConformity);
            var target = Rotations.Euler(e.X, e.Y, roll);
            t.rotation = airTimeSettings.freestyle ? Rotations.Nlerp(t.rotation, target, 0.15f) : target;
            // The lean is imposed, so the roll rate the solver left behind goes too; kept, it builds up unseen
            // from step to step and shakes the bike.
            Vector3 along = t.forward;
            Vector3 w = body.angularVelocity;
            body.angularVelocity = w - Vector3.Dot(w, along) * along;
        }

        // 26. Front wheel acceleration for the rider IK.
        Vector3 fv = fWheelRb!.velocity;
        deceleration = (fv - lastVelocity) / dt;
        lastVelocity = fv;
        lastDeceleration = deceleration;

        // 27.
        if (!stuntMode) BikeWheelieAndStoppie();
    }

    private static void SetCenterOfMass(Rigidbody body, Vector3 local)
    {
        if (body.centerOfMass != local) body.centerOfMass = local;
    }

    /// <summary>
    /// After the frame's physics steps: the visual front wheels go to where their physics wheels now are. The fixed
    /// step places them before the physics moves the bike on, so without this they would trail the fork by a step's
    /// travel, a metre at top speed, plain to see from the side.
    /// </summary>
    protected override void LateUpdate()
    {
        var g = motoGeometry;
        if (g.fVisualWheel != null && g.fPhysicsWheel != null) g.fVisualWheel.position = g.fPhysicsWheel.position;
        if (g.secondaryFVisualWheel != null && g.secondaryFPhysicsWheel != null) g.secondaryFVisualWheel.position = g.secondaryFPhysicsWheel.position;
    }

    private static void PlaceVisualWheel(Transform visual, Transform physics, Quaternion rotation, Quaternion rimRotation)
    {
        visual.position = physics.position;
        visual.rotation = rotation;
        visual.GetChild(0).localRotation = rimRotation;
    }

    private void DampSideways(Rigidbody wheel, Transform wheelTransform, Vector2 friction, bool allowed)
    {
        if (!Physics.Raycast(wheelTransform.position, -Vector3.UnitY, out hit, float.PositiveInfinity, GroundMask)) return;
        if (!(hit.distance < groundvalue) || !allowed) return;
        float sum = friction.X + friction.Y;
        float k = sum != 0f ? Mathx.Clamp01(1f / sum) : 1f;
        Vector3 local = wheelTransform.InverseTransformDirection(wheel.velocity);
        local.X *= k;
        wheel.velocity = wheelTransform.TransformDirection(local);
    }

    private void GroundCheck(Rigidbody body, float dt, IMotoHud? hud)
    {
        var t = Transform;
        if (!Physics.Raycast(t.position + Vector3.UnitY, -Vector3.UnitY, out hit, float.PositiveInfinity, GroundMask)) return;
        float h = hit.distance;
        isAirborne = h > 5f && !IsAI;
        if (h > airTimeSettings.heightThreshold && !IsAI)
        {
            stuntMode = true;
            // Level the pitch while flying.
            var e = t.eulerAngles;
            float p = Rotations.Signed(e.X);
            p -= p * Mathx.Clamp01(dt * smoothSpeedX);
            t.rotation = Rotations.Euler(p, e.Y, e.Z);
            Vector3 rv = rWheelRb!.velocity;
            if (MathF.Sqrt(rv.X * rv.X + rv.Z * rv.Z) > 0.1f)
                rWheelRb.velocity = new Vector3(0.99f * rv.X, rv.Y, 0.99f * rv.Z);
            return;
        }
        if (isAirborne)
        {
            // Coming down from high up: turn the wheels towards the ground and lose half the speed quickly.
            var current = t.rotation;
            var target = Rotations.FromToRotation(t.up, hit.normal) * current;
            t.rotation = Rotations.Slerp(current, target, Mathx.Clamp01(6f * dt));
            Vector3 v = body.velocity;
            body.velocity = v + (0.5f * v - v) * Mathx.Clamp01(5f * dt);
        }
        isAirborne = false;
        stuntMode = false;
        if (!IsAI) hud?.airtime?.SetActive(false);
    }

    private void WheelieReadout(float dt, IMotoHud? hud)
    {
        var le = Transform.localEulerAngles;
        float p = Rotations.Signed(le.X);
        wheelieAngle = MathF.Min(MathF.Abs(p), 90f);
        if (wheelieInput) wheelieAngle += PrefManger.Tutorial == 1 ? 18f : PrefManger.Tutorial == 0 ? 1f : 0f;
        if (IsAI) return;

        float w = 8f - 7.9f * Mathx.Clamp01(wheelieAngle / 90f);
        if (mobileInput != null) mobileInput.dampSpeed += (w - mobileInput.dampSpeed) * Mathx.Clamp01(10f * dt);

        bool randomStunts = GameModes.Current.RandomStunts;
        if (wheelieAngle > 15f && currentSpeed >= 3f)
        {
            var color = wheelieGradient.Evaluate(Mathx.Clamp01((wheelieAngle - 18f) / 92f));
            if (wheelieInput || stoppieInput)
            {
                if (randomStunts)
                {
                    if (wheelieInput)
                    {
                        hud?.airtimenew?.SetActive(true);
                        if (wheelieAngle >= 30f && !GlobalConstant.randomanim)
                        {
                            if (wheelietime >= 2f)
                            {
                                wheelietime = 0f;
                                GlobalConstant.randomanim = true;
                                hud?.RandomAnimation();
                            }
                            else
                            {
                                wheelietime += dt;
                            }
                        }
                    }
                }
                else
                {
                    hud?.skillsbtn?.SetActive(true);
                }
            }
            if (hud != null)
            {
                hud.SetWheelieAngleColor(color);
                hud.SetWheelieAngleText(FrontWheelUp() ? ReadoutText.Degrees(wheelieAngle) : string.Empty);
            }
        }
        else
        {
            if (wheelieAngle < 15f)
            {
                if (!randomStunts)
                {
                    hud?.skillsbtn?.SetActive(false);
                }
                else
                {
                    hud?.airtimenew?.SetActive(false);
                    wheelietime = 0f;
                }
            }
            // The read-out is the wheelie's: leaning into a corner with the front wheel down shows nothing.
            hud?.SetWheelieAngleText(string.Empty);
        }
    }
}
