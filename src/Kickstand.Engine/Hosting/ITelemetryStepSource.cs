namespace Kickstand.Engine.Hosting;

/// <summary>Adds the fields of the per-step telemetry line; returns false to write no line this step.</summary>
public interface ITelemetryStepSource
{
    bool WriteStep(Telemetry line);
}
