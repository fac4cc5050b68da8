/*
 * Checks the crash panel in the running wheelie scene, first by calling CrashPanel on the hub with
 * set values, then by holding the throttle until the bike crashes. The timing test reads the run's
 * recorded events instead of counting frames. The last test guards the opposite case, where fast
 * bikes must get over the first jump without a crash.
 */
using Kickstand.Engine.Input;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Hud;

/// <summary>The crash panel: its labels, and the whole way from a crash to the panel in the wheelie scene.</summary>
[Collection(GameStateCollection.Name)]
public class CrashPanelTests
{
    /// <summary>
    /// The zero row makes sure an empty ride reads "0s" and "0 S" instead of blank, and the last
    /// row covers a ride that equals the stored best.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 12, "7s", "3", "12 S")]
    [InlineData(0, 0, 0, "0s", "0", "0 S")]
    [InlineData(15, 27, 15, "15s", "27", "15 S")]
    public void The_panel_shows_this_rides_airtime_and_cash_and_the_stored_best(int airtime, int cash, int best, string time, string money, string bestText)
    {
        using var run = WheelieRun.Start();
        var hub = run.Hub;
        // Stored after the scene has started, so CrashPanel has to read the preference when it is
        // called.
        PlayerPrefs.SetInt("BestAirTime", best);
        hub.currentairtime = airtime;
        hub.currentcash = cash;
        hub.CrashPanel();
        run.Frames(1);
        Assert.Equal((time, money, bestText), (hub.totaltime!.text, hub.totalcash!.text, hub.besttime!.text));
        Assert.Equal(best, hub.bestairtime);
        Assert.True(hub.iscrash);
        Assert.False(hub.buttons!.activeInHierarchy, "the driving controls stay up");
        Assert.True(hub.crashpanel!.activeInHierarchy);
    }

    [Fact]
    public void Riding_into_the_tyre_wall_crashes_and_the_panel_follows_two_seconds_after_the_fall()
    {
        using var run = WheelieRun.Start();
        run.Key(KeyCode.UpArrow, true);
        // Until gives up after the stated seconds and returns false, so a ride that does not crash
        // fails here with its message.
        Assert.True(run.Until(() => run.Hub.isBikeCrash, 45.0), "no crash at the end of the straight");
        Assert.True(run.Until(() => run.Hub.crashpanel!.activeInHierarchy, 3.0), "no crash panel");
        var events = run.Events();
        double crash = events.First(e => e.Event == "crash").T;
        // "crashp" and "crashpanel" are two different panels, so the names are compared whole.
        double overlay = events.First(e => e.Event == "panel_shown" && e.Line.GetProperty("name").GetString() == "crashp").T;
        double panel = events.First(e => e.Event == "panel_shown" && e.Line.GetProperty("name").GetString() == "crashpanel").T;
        // Both delays count from the crash event: for a crash at 10.00 s, crashp must show between
        // 10.28 and 10.34 s and crashpanel between 11.98 and 12.04 s.
        Assert.InRange(overlay - crash, 0.28, 0.34);
        Assert.InRange(panel - crash, 1.98, 2.04);
        Assert.False(run.Hub.buttons!.activeInHierarchy);
        Assert.Contains(run.Active("Restartbtn")!.name, "Restartbtn");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void The_fastest_bikes_take_the_big_jump_flat_out_without_crashing_on_its_run_up(int bike)
    {
        // The bike is chosen before the scene loads, so the ride starts on it.
        using var run = WheelieRun.Start(beforeLoad: () => PrefManger.SelectedBike = bike);
        run.Key(KeyCode.UpArrow, true);
        var first = Kickstand.Game.Content.Wheelie.WheelieArena.Jumps[0];
        // Adds run-up and table to the jump's start: a jump from 100 with 20 up and 10 of table
        // would end at 130.
        float deckEnd = first.From + first.Up + first.Table;
        // A crash ends the wait too, so the next assertion can report where and how fast it
        // happened instead of a timeout.
        Assert.True(run.Until(() => run.Hub.isBikeCrash || run.Bike.Transform.position.Z > deckEnd, 30.0), "never reached the jump");
        Assert.False(run.Hub.isBikeCrash, $"crashed at z {run.Bike.Transform.position.Z:0} at {run.Bike.currentSpeed:0} m/s");
        Assert.True(run.Bike.Transform.position.Y > first.Height, "went off the deck's end below it");
    }
}
