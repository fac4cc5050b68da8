/*
 * Taps the pause panel's buttons in a running wheelie scene and checks time scale, pause flags,
 * panels and scene loads. The hub's iscrash flag is central: pausing raises it and resuming puts
 * back the value it had before, so a ride already suspended stays suspended. Restart and Home
 * instead set time running again, show the loading panel and only later load their scene.
 */
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Hud;

/// <summary>Pause and resume, and the two ways out of a ride through the loading panel.</summary>
[Collection(GameStateCollection.Name)]
public class PauseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_stops_the_game_and_resume_restores_it_leaving_an_earlier_suspension_in_place(bool suspendedBefore)
    {
        using var run = WheelieRun.Start();
        var hub = run.Hub;
        hub.iscrash = suspendedBefore;
        run.Tap("Pausebtn");
        Assert.Equal(0f, run.TimeScale);
        Assert.True(hub.iscrash);
        Assert.True(hub.pasuepanel!.activeInHierarchy);
        Assert.True(GlobalConstant.Ispause && GlobalConstant.presspause && GlobalConstant.isgamepause);
        double held = run.World.Time.GameTimeExact;
        run.Seconds(1);
        // Exact equality is intended: game time may not advance at all in a second of paused
        // running.
        Assert.Equal(held, run.World.Time.GameTimeExact);

        run.Tap("Resumebtn");
        Assert.Equal(1f, run.TimeScale);
        Assert.False(hub.pasuepanel.activeInHierarchy);
        // With true before the pause, a resume that simply cleared the flag would fail here.
        Assert.Equal(suspendedBefore, hub.iscrash);
        Assert.False(GlobalConstant.Ispause || GlobalConstant.presspause || GlobalConstant.isgamepause);

        // The "or" belongs to the pattern, so the name filter applies to shown and hidden events
        // alike, and other panels drop out.
        var panels = run.Events().Where(e => e.Event is "panel_shown" or "panel_hidden" && e.Line.GetProperty("name").GetString() == "pasuepanel").Select(e => e.Event);
        Assert.Equal(new[] { "panel_shown", "panel_hidden" }, panels);
    }

    [Fact]
    public void A_pause_started_while_riding_was_suspended_does_not_leak_into_the_next_pause()
    {
        using var run = WheelieRun.Start();
        var hub = run.Hub;
        hub.iscrash = true;
        run.Tap("Pausebtn");
        run.Tap("Resumebtn");
        Assert.True(hub.iscrash);
        // The first pause saved true. Clearing the flag by hand means the second must save false
        // afresh, as a leftover value would bring true back.
        hub.iscrash = false;
        run.Tap("Pausebtn");
        run.Tap("Resumebtn");
        Assert.False(hub.iscrash);
    }

    [Theory]
    [InlineData("Restartbtn", 2, true)]
    [InlineData("Homebtn", 1, false)]
    public void The_pause_panel_leaves_through_the_loading_panel(string button, int scene, bool restart)
    {
        using var run = WheelieRun.Start();
        // Kept because a restart replaces the hub, and the loading panel to check belongs to this
        // one.
        var firstHub = run.Hub;
        run.Tap("Pausebtn");
        run.Tap(button);
        // Time must already run again at the tap, before the scene has loaded.
        Assert.Equal(1f, run.TimeScale);
        Assert.Equal(restart, GlobalConstant.isrestart);
        Assert.Equal(!restart, GlobalConstant.presshomebtn);
        Assert.True(firstHub.loadingpanel!.activeInHierarchy);
        int loads = 0;
        // Subscribed after the tap, so the count starts at zero and leaves out the load that
        // started the run.
        run.World.Scenes.SceneLoaded += _ => loads++;
        Assert.True(run.Until(() => loads == 1, 6.0), $"scene {scene} never loaded");
        Assert.Equal(scene, run.World.Scenes.ActiveSceneIndex);
        if (restart)
        {
            // Gives the reloaded scene two frames to set itself up before its new hub and bike
            // controller are read.
            run.Frames(2);
            Assert.NotSame(firstHub, run.Hub);
            Assert.NotNull(run.Hub.currentbikecontroller);
        }
    }
}
