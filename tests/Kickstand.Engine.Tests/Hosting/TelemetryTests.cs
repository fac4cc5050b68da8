/*
 * Runs telemetry into a StringWriter and reads the text back as JSON lines. The test world's
 * stepping asks the StepSource for per-step lines, whereas Event writes a line on demand through
 * the same writer. The flag on the source is flipped halfway, so one writer shows both the silent
 * and the writing phase.
 */
using System.Numerics;
using System.Text.Json;
using Kickstand.Engine.Hosting;

namespace Kickstand.Engine.Tests.Hosting;

public class TelemetryTests
{
    private sealed class StepSource : ITelemetryStepSource
    {
        public bool On;
        public bool WriteStep(Telemetry line)
        {
            // Returning false must leave no trace in the output, not even an empty object.
            if (!On) return false;
            // The negative zero is deliberate: it has to come out as plain 0 in the pos array
            // checked below.
            line.Int("scene", 2).Vec("pos", new Vector3(1.5f, -0f, 3)).Num("speed", 8.1).Bool("wheelie", true);
            return true;
        }
    }

    [Fact]
    public void Lines_are_json_objects_with_game_time_first_and_per_step_lines_only_while_the_source_says_so()
    {
        var writer = new StringWriter();
        var w = new TestWorld();
        var source = new StepSource();
        var telemetry = new Telemetry(writer, () => w.World.Time.TimeSinceStart) { StepSource = source };
        w.World.Telemetry = telemetry;
        w.Frames(6);
        Assert.Equal("", writer.ToString());
        source.On = true;
        w.Frames(6);
        telemetry.Event("button").Str("name", "Pause\"btn").End();
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line is the button event and the rest are step lines; a range is used because six
        // frames need not run exactly six steps.
        Assert.InRange(lines.Length, 4, 7);
        Assert.All(lines, l => Assert.True(Telemetry.IsWellFormed(l), l));
        Assert.StartsWith("{\"t\":", lines[0]);
        Assert.Contains("\"pos\":[1.5,0,3]", lines[0]);
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal("button", last.RootElement.GetProperty("event").GetString());
        // The quote inside the name only survives the round trip if it was escaped when written.
        Assert.Equal("Pause\"btn", last.RootElement.GetProperty("name").GetString());
    }
}
