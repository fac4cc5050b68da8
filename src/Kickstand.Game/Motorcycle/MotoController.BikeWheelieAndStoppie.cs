using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Game.Modes;

namespace Kickstand.Game.Motorcycle;

public sealed partial class MotoController
{
    /// <summary>
    /// The wheelie and stoppie: while one is held, pulls the nose towards a fixed up or down direction with a ramping
    /// angular acceleration, raises the angular drag so the pitch settles, pushes along the body, steers a wheelie by
    /// yaw and holds or brakes the speed. Called as the last part of the physics step, never in stunt flight.
    /// </summary>
    public void BikeWheelieAndStoppie()
    {
        var body = rb!;
        float dt = Time.DeltaTime;
        bool wheelie = wheelieInput;
        bool stoppie = !wheelie && stoppieInput && currentSpeed > minStoppieSpeed;

        if (!wheelie && !stoppie)
        {
            body.angularDrag = 1f;
            stoppieForceValue = 50f;
            wheelieForceValue = 50f;
            YValue = 0.6f;
            smoothedWheelieSteer = 0f;
            wheelieSteerVelocity = 0f;
            HoldFrontDown(body, dt);
            return;
        }

        float targetY, power, push, drag, current;
        if (wheelie)
        {
            targetY = maxYValue; power = Max_WheelPower; push = wheelieForwardForce; drag = 15f; current = wheelieForceValue;
            customAccelerationAxis = 1f;
            wheeliePower = Min_WheelPower;
        }
        else
        {
            targetY = minYValue; power = Max_StoppiePower; push = -stoppieBrakeForce; drag = 13f; current = stoppieForceValue;
        }

        body.angularDrag = drag;
        Vector3 f = Transform.forward;
        // A stoppie pulls the nose down from where it is: starting from the wheelie's raised aim would first lift it.
        if (!wheelie && YValue > f.Y) YValue = f.Y;
        YValue += (targetY - YValue) * Mathx.Clamp01(dt);

        var pull = new Vector3(f.X, YValue, f.Z);
        float pullLength = pull.Length();
        Vector3 d = pullLength > Tiny ? pull / pullLength : Vector3.Zero;

        // Both ramps run at the wheelie's rate.
        float ramped = current + (power - current) * Mathx.Clamp01(dt * wheelieSpeedFactor);
        body.AddTorque(ramped * Vector3.Cross(f, d), ForceMode.Acceleration);
        body.AddForce(push * f, ForceMode.Acceleration);

        Vector3 v = body.velocity;
        float speed = v.Length();
        Vector3 vHat = speed > Tiny ? v / speed : Vector3.Zero;
        bool holdSpeed = GameModes.Current.HoldsWheelieSpeed;

        if (wheelie)
        {
            smoothedWheelieSteer = SmoothDamp.Damp(smoothedWheelieSteer, customSteerAxis, ref wheelieSteerVelocity, wheelieSteerSmoothTime, float.PositiveInfinity, dt);
            body.AddTorque(smoothedWheelieSteer * wheelieTurnSensitivity * Transform.up, ForceMode.Acceleration);
            wheelieForceValue = ramped;
            if (!IsAI)
            {
                if (currentSpeed > 12f && holdSpeed)
                {
                    if (!hasStoredWheelieSpeed)
                    {
                        hasStoredWheelieSpeed = true;
                        storedWheelieSpeed = currentSpeed;
                    }
                    body.velocity = v + (vHat * storedWheelieSpeed - v) * Mathx.Clamp01(2f * dt);
                }
                else
                {
                    hasStoredWheelieSpeed = false;
                }
            }
            else if (currentSpeed > 18f && holdSpeed)
            {
                body.velocity = v + (vHat * 18f - v) * Mathx.Clamp01(2f * dt);
            }
        }
        else
        {
            stoppieForceValue = ramped;
            if (!IsAI) hasStoredWheelieSpeed = false;
            if (currentSpeed > 0f)
                body.velocity = v + (vHat * currentSpeed * stoppieSpeedReduction - v) * Mathx.Clamp01(3f * dt);
        }
    }
}
