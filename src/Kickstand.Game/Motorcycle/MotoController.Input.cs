using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Input;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle;

public sealed partial class MotoController
{
    /// <summary>Every frame: the keyboard drives a player motorcycle that has no touch input mapper.</summary>
    protected override void Update()
    {
        if (!IsAI) ApplyCustomInput();
    }

    /// <summary>
    /// Maps the keyboard onto the input axes, unless a <see cref="MobileController"/> sits on this object; while game
    /// time stands still (paused, an ad) the keys leave the bike alone.
    /// </summary>
    public void ApplyCustomInput()
    {
        if (Time.IsStopped || GetComponent<MobileController>() != null) return;
        customSteerAxis = CustomInput("Horizontal", ref customSteerAxis, steerControls.X, steerControls.Y, false);
        customAccelerationAxis = CustomInput("Vertical", ref customAccelerationAxis, 1f, 1f, false);
        customLeanAxis = CustomInput("Horizontal", ref customLeanAxis, steerControls.X, steerControls.Y, false);
        rawCustomAccelerationAxis = Input.GetAxisRaw("Vertical");
        wheelieInput = Input.GetKey(KeyCode.LeftShift);
    }

    /// <summary>
    /// A keyboard axis with its own rise (<paramref name="sensitivity"/>) and fall (<paramref name="gravity"/>) rates per
    /// second of unscaled time; with <paramref name="raw"/> it takes the key value as it is.
    /// </summary>
    public float CustomInput(string axisName, ref float axis, float sensitivity, float gravity, bool raw)
    {
        float a = Input.GetAxisRaw(axisName);
        axis = StepAxis(axis, a, sensitivity, gravity, raw, Time.UnscaledDeltaTime);
        return axis;
    }

    /// <summary>One step of a key or button axis towards its input <paramref name="a"/>; shared with the touch mapper.</summary>
    internal static float StepAxis(float axis, float a, float sensitivity, float gravity, bool raw, float t)
    {
        if (raw) return a;
        if (a != 0f) return Math.Clamp(axis + a * sensitivity * t, -1f, 1f);
        return Mathx.Sign(axis) * Mathx.Clamp01(MathF.Abs(axis) - t * gravity);
    }

    /// <summary>The nose-down kick when the motorcycle scrapes the ground (spark trigger volumes).</summary>
    public void AddForceOnSpark()
    {
        rb?.AddRelativeTorque(new Vector3(-backTorqueValue, 0f, 0f), ForceMode.Impulse);
    }
}
