/*
 * Feeds the player motorcycle's state into the world's telemetry once per fixed step. Start
 * registers this controller as the step source, after its part check and only for non-AI bikes;
 * the loop then calls back for each line, and OnDestroy unregisters it.
 */
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Hosting;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Motorcycle;

public sealed partial class MotoController : ITelemetryStepSource
{
    private Telemetry? _telemetry;

    /// <summary>The player's motorcycle writes the per-step telemetry line while it exists.</summary>
    private void InstallTelemetry()
    {
        _telemetry = World.Telemetry;
        if (_telemetry != null) _telemetry.StepSource = this;
    }

    private void RemoveTelemetry()
    {
        // OnDestroy runs this for AI bikes too, whose field is still null. The identity check
        // keeps a bike from clearing a source that another has since installed.
        if (_telemetry != null && _telemetry.StepSource == this) _telemetry.StepSource = null;
        _telemetry = null;
    }

    /// <summary>Called by the loop after each fixed step, with the line open.</summary>
    public bool WriteStep(Telemetry line)
    {
        // Without a live body there is nothing to sample, so no field is written and the caller
        // gets false.
        if (IsDestroyed || rb == null) return false;
        var t = Transform;
        var e = t.eulerAngles;
        // A bike with no MotoStatus component reports crashed as false.
        line.Int("scene", Scene.BuildIndex)
            .Vec("pos", t.position)
            .Vec("vel", rb.velocity)
            .Num("speed", currentSpeed)
            .Int("gear", currGear)
            .Num("gearRatio", engineSettings.gearRatio)
            .Num("pitch", Rotations.Signed(e.X))
            .Num("roll", Rotations.Signed(e.Z))
            .Num("yaw", Rotations.Signed(e.Y))
            .Num("wheelieAngle", wheelieAngle)
            .Bool("wheelie", wheelieInput)
            .Bool("stoppie", stoppieInput)
            .Bool("stuntMode", stuntMode)
            .Bool("isAirborne", isAirborne)
            .Bool("crashed", GetComponent<Crash.MotoStatus>()?.dislodged ?? false)
            .Int("cash", PrefManger.Cash);
        return true;
    }
}
