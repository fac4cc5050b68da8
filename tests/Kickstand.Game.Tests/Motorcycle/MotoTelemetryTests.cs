/*
 * Runs a real game session without a display, holds the throttle for two seconds, then destroys
 * the bike and checks the telemetry file it left. The session is disposed before the file is read,
 * while the temporary folder outlives both.
 */
using System.Text.Json;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Motorcycle;

[Collection(GameStateCollection.Name)]
public class MotoTelemetryTests
{
    /// <summary>
    /// Looked up by name on the last step line only, so a renamed field fails here.
    /// </summary>
    private static readonly string[] StepFields =
    {
        "t", "scene", "pos", "vel", "speed", "gear", "gearRatio", "pitch", "roll", "yaw", "wheelieAngle", "wheelie", "stoppie",
        "stuntMode", "isAirborne", "crashed", "cash",
    };

    [Fact]
    public void The_players_bike_writes_one_line_per_fixed_step_until_it_is_destroyed()
    {
        using var dir = new TempFolder();
        var path = dir.File("ride.jsonl");
        int stepsWhileRiding;
        using (var session = new GameSession(new SessionOptions { DataDir = dir.Path, TelemetryPath = path }))
        {
            PrefManger.Tutorial = 1;
            // An arbitrary amount that must come back in the last line, which shows that cash is
            // read from the saved progress.
            PrefManger.Cash = 321;
            session.Start("track");
            var host = new HeadlessHost(session.Loop);
            session.World.Input.SetScriptKey(KeyCode.UpArrow, true);
            long before = session.World.Time.FixedStepCount;
            host.RunSeconds(2.0);
            stepsWhileRiding = (int)(session.World.Time.FixedStepCount - before);

            var bike = session.World.FindObjectOfType<MotoController>()!;
            // Removes the whole bike from its root. The extra second must add no step lines, or
            // the count below would far exceed the steps ridden.
            session.World.Destroy(bike.Transform.root.GameObject);
            host.RunSeconds(1.0);
            Assert.Null(session.Telemetry!.StepSource);
        }

        // Lines with an "event" property are not steps and are left out; one step either way is
        // tolerated at the start and end of the ride.
        var steps = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).Where(e => !e.TryGetProperty("event", out _)).ToList();
        Assert.InRange(steps.Count, stepsWhileRiding - 1, stepsWhileRiding + 1);
        foreach (var field in StepFields) Assert.True(steps[^1].TryGetProperty(field, out _), $"no \"{field}\"");
        var last = steps[^1];
        Assert.Equal(-1, last.GetProperty("scene").GetInt32()); // a development scene
        Assert.Equal(321, last.GetProperty("cash").GetInt32());
        Assert.False(last.GetProperty("crashed").GetBoolean());
        Assert.True(last.GetProperty("speed").GetDouble() > 5.0, "the throttle was held for two seconds");
        Assert.True(last.GetProperty("gear").GetInt32() >= 1);
        Assert.Equal(3, last.GetProperty("pos").GetArrayLength());
    }
}
