/*
 * Plays complete rides from input script files and judges them afterwards by the telemetry they
 * wrote. Both tests end in ExpectTheRide, which counts events by kind and name, so an added or
 * dropped action in a script changes the expected numbers. The first-ride script has the tutorial
 * to get through before the same ride begins.
 */
using System.Runtime.CompilerServices;
using Kickstand.Engine.Input;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Hud;

/// <summary>
/// Whole scripted sessions of the wheelie mode, driven by the same input scripts the command line takes
/// (Hud/Scripts/*.json), checked through their telemetry.
/// </summary>
[Collection(GameStateCollection.Name)]
public class WheelieSessionTests
{
    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// scripts are looked up beside the source and not in the build output.
    /// </summary>
    private static InputScript Script(string name, [CallerFilePath] string here = "") =>
        InputScript.Load(Path.Combine(Path.GetDirectoryName(here)!, "Scripts", name));

    /// <summary>
    /// Without a name it counts all events of the kind; with one, a line that has no "name"
    /// property is not counted.
    /// </summary>
    private static int Count(List<(string Event, double T, System.Text.Json.JsonElement Line)> events, string kind, string? name = null) =>
        events.Count(e => e.Event == kind && (name == null || (e.Line.TryGetProperty("name", out var n) && n.GetString() == name)));

    /// <summary>What the ride part of both scripts does: stunts, views, a jump that pays, a crash, a restart, a pause and home.</summary>
    private static void ExpectTheRide(WheelieRun run)
    {
        Assert.Equal(0, run.World.ExceptionCount);
        var events = run.Events();
        foreach (var stunt in new[] { "Skill1", "Skill2", "Skill4", "Skill3", "Skill5" })
            Assert.True(Count(events, "button", stunt) == 1, $"stunt button {stunt} not pressed once");
        Assert.Equal(4, Count(events, "button", "ChangeCam"));
        Assert.True(Count(events, "cash_paid") >= 1, "the jump paid nothing");
        Assert.Equal(1, Count(events, "crash"));
        Assert.Equal(1, Count(events, "panel_shown", "crashp"));
        Assert.Equal(1, Count(events, "panel_shown", "crashpanel"));
        Assert.Equal(2, Count(events, "panel_shown", "pasuepanel"));
        Assert.Equal(1, Count(events, "panel_hidden", "pasuepanel"));
        Assert.Equal(2, Count(events, "panel_shown", "loadingpanel"));
        var loads = events.Where(e => e.Event == "scene_loaded").Select(e => e.Line.GetProperty("scene").GetInt32()).ToArray();
        // The order counts: the first load, the restart of the same scene, then the menu.
        Assert.Equal(new[] { 2, 2, 1 }, loads);
        Assert.Equal(GlobalConstant.MainMenuScene, run.World.Scenes.ActiveSceneIndex);
        Assert.True(PrefManger.Cash > 0, "no cash in the wallet after the ride");
    }

    [Fact]
    public void A_minute_of_riding_after_the_tutorial_reports_every_event()
    {
        using var run = WheelieRun.Start(tutorial: 1, script: Script("ride.json"));
        run.Seconds(60);
        ExpectTheRide(run);
        // The crash shows in the step lines too.
        var lines = File.ReadAllLines(run.TelemetryPath);
        Assert.Contains(lines, l => l.Contains("\"crashed\":true", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_ride_goes_through_the_tutorial_and_on_to_the_ride()
    {
        using var run = WheelieRun.Start(tutorial: 0, script: Script("first-ride.json"));
        run.Seconds(23);
        Assert.Equal(1, PrefManger.Tutorial);
        // Read before the rest of the script runs, because the ride ends in the menu scene.
        Assert.Equal((100f, 130f), (run.Bike.Min_WheelPower, run.Bike.Max_WheelPower));
        run.Seconds(61);
        ExpectTheRide(run);
    }
}
