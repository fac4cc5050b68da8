using Kickstand.Engine.Input;
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Hud;

/// <summary>
/// Pause, restart, home and the full-screen ads in every order a player meets them: the ride never stays frozen once
/// no panel or ad shows, and never runs on behind one.
/// </summary>
[Collection(GameStateCollection.Name)]
public class PauseAndAdsTests
{
    /// <summary>
    /// A returning player (Session 1) pauses and restarts before the second network is up; the app-open ad it then
    /// loads shows over the restarted ride. Once the ad closes the ride must go on, not stand frozen with no panel.
    /// </summary>
    [Theory]
    [InlineData("Restartbtn")]
    [InlineData("Homebtn")]
    public void An_app_open_ad_after_pause_and_leaving_leaves_the_game_running(string leave)
    {
        using var run = WheelieRun.Start(services: true, beforeLoad: ReturningPlayer, settingsJson: WheelieRun.FastAds);
        var overlay = run.Services.Screen.Overlay;
        run.Tap("Pausebtn");
        run.Tap(leave);
        Assert.True(run.ServiceUntil(() => overlay.Showing && overlay.Format == AdFormat.AppOpen, 10), "the app-open ad showed");
        Assert.True(run.ServiceUntil(() => !overlay.Showing, 20), "the app-open ad closed");
        run.ServiceFrames(30);

        double before = run.World.Time.GameTimeExact;
        run.ServiceFrames(120);
        Assert.True(run.World.Time.GameTimeExact - before > 1.9, $"game time moved {run.World.Time.GameTimeExact - before:0.00} s in 2 s with no panel or ad");
        Assert.False(GlobalConstant.Ispause, "leaving the pause panel ended the pause");
    }

    /// <summary>What the start-up scene leaves for a returning player: app-open ads allowed.</summary>
    private static void ReturningPlayer()
    {
        PrefManger.Session = 1;
        GlobalConstant.IsAppOpen = true;
    }

    /// <summary>The pause panel's interstitial shows as the panel opens; when it closes the game is still paused.</summary>
    [Fact]
    public void The_pause_interstitial_closes_onto_a_paused_game_that_keys_do_not_move()
    {
        using var run = WheelieRun.Start(services: true, settingsJson: """{"ads":{"loadDelaySeconds":0,"fill":"all","interstitialSeconds":1,"autoCloseSeconds":0.5},"analytics":{"delaySeconds":0}}""");
        var overlay = run.Services.Screen.Overlay;
        Assert.True(run.ServiceUntil(MediationAdsManager.IsInterstitialReady, 10), "an interstitial loaded");
        run.Key(KeyCode.UpArrow, true);
        run.ServiceFrames(60);
        run.Key(KeyCode.UpArrow, false);
        run.Tap("Pausebtn");
        Assert.True(overlay.Showing && overlay.Format == AdFormat.Interstitial, "the pause interstitial showed");

        var pos = run.Bike.Transform.position;
        double held = run.World.Time.GameTimeExact;
        run.Key(KeyCode.DownArrow, true);
        Assert.True(run.ServiceUntil(() => !overlay.Showing, 10), "the interstitial closed");
        run.ServiceFrames(120);
        Assert.Equal(held, run.World.Time.GameTimeExact);
        Assert.Equal(0f, run.TimeScale);
        Assert.True(run.Hub.pasuepanel!.activeInHierarchy);
        Assert.True(System.Numerics.Vector3.Distance(pos, run.Bike.Transform.position) < 0.01f, "the bike stayed where it was paused");
        run.Key(KeyCode.DownArrow, false);

        run.Tap("Resumebtn");
        Assert.Equal(1f, run.TimeScale);
        run.ServiceFrames(30);
        Assert.True(run.World.Time.GameTimeExact > held + 0.4);
    }
}
