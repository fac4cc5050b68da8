using Kickstand.Engine.Input;

namespace Kickstand.Game.Tests.Hud;

/// <summary>On the desktop only the ads a player asks for fill: pausing, crashing and restarting show none.</summary>
[Collection(GameStateCollection.Name)]
public class AdFillTests
{
    [Theory]
    [InlineData(null, 0)]           // the default profile, "rewarded"
    [InlineData("rewarded", 0)]
    [InlineData("none", 0)]
    [InlineData("all", 1)]          // every format fills, as the ad tests want it: the pause shows its interstitial
    public void Pause_crash_and_restart_show_no_ad_the_player_did_not_ask_for(string? fill, int pauseAds)
    {
        var settings = "{\"ads\":{" + (fill != null ? "\"fill\":\"" + fill + "\"," : "") + "\"loadDelaySeconds\":0},\"analytics\":{\"delaySeconds\":0}}";
        using var run = WheelieRun.Start(services: true, settingsJson: settings);
        var overlay = run.Services.Screen.Overlay;
        run.Key(KeyCode.UpArrow, true);
        run.ServiceFrames(180);
        run.Tap("Pausebtn");
        run.ServiceFrames(5);
        Assert.Equal(pauseAds == 1, overlay.Showing);
        int shown = Shown(run);
        Assert.Equal(pauseAds, shown);
        if (fill != "all")
        {
            run.Tap("Resumebtn");
            run.Hub.CrashPanel();
            run.ServiceFrames(120);
            Assert.False(overlay.Showing, "an ad covered the crash panel");
            run.Tap("Restartbtn");
            run.ServiceFrames(240);
            Assert.False(overlay.Showing, "an ad came up on the restart");
            Assert.Equal(0, Shown(run));
            Assert.Null(run.Services.Screen.VisibleBox(Kickstand.Engine.Services.AdFormat.Banner));
        }
    }

    private static int Shown(WheelieRun run) => run.Events().Count(e => e.Event == "ad_shown" && e.Line.GetProperty("format").GetString() != "banner");
}
