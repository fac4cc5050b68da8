/*
 * Proves that keyboard input cannot reach the game while a full-screen ad covers it, for the pause
 * panel's interstitial and the menu's free-cash video. Each test starts a MenuSession with ads
 * that always fill, taps the button that brings up the ad, presses keys, and checks that the game
 * state or event counts have not moved.
 */
using Kickstand.Engine.Input;
using Kickstand.Engine.Services;
using Kickstand.Game.Hud;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Menus;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>A full-screen ad over the menu or the riding HUD: the game underneath is out of reach until it closes.</summary>
[Collection(GameStateCollection.Name)]
public class AdOverGameTests
{
    /// <summary>
    /// Ads load at once and run for 3 s, so the pause test waits 3.1 s before it taps the close
    /// button.
    /// </summary>
    private const string Ads = """{"ads":{"fill":"all","fail":false,"loadDelaySeconds":0,"interstitialSeconds":3,"rewardedSeconds":3,"autoCloseSeconds":-1},"analytics":{"delaySeconds":0},"device":{"online":true,"totalMemoryMB":4096,"availableMemoryMB":2048}}""";

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void Keys_do_not_resume_the_game_behind_the_pause_panel_s_interstitial(KeyCode key)
    {
        using var s = new MenuSession(MenuSession.TutorialDone, Ads);
        s.Start(GlobalConstant.WheelieScene);
        s.Seconds(3);
        s.Tap("Pausebtn");
        var overlay = s.Services!.Screen.Overlay;
        Assert.True(overlay.Showing && overlay.Format == AdFormat.Interstitial, "the pause panel showed no interstitial");

        s.Key(key);
        s.Key(KeyCode.UpArrow);
        Assert.True(GlobalConstant.Ispause, "a key resumed the game under the advertisement");
        // A time scale of 0 shows that the ride is still paused, independently of the Ispause
        // flag.
        Assert.Equal(0f, s.World.Time.TimeScale);
        Assert.True(UIManger.instance!.pasuepanel!.activeInHierarchy);

        // Once the ad is closed the same key resumes as always.
        s.Seconds(3.1);
        Assert.True(s.World.Input.UiScriptTarget!.Tap("AdCloseBtn"));
        s.Frames(2);
        // Pressing the same key again proves that the ad was what blocked it, not a key without a
        // binding.
        s.Key(key);
        Assert.False(GlobalConstant.Ispause);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.Equal(0, s.World.ExceptionCount);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.DownArrow)]
    public void Keys_do_not_work_the_menu_behind_its_free_cash_video(KeyCode key)
    {
        using var s = new MenuSession(MenuSession.TutorialDone, Ads);
        s.Start(GlobalConstant.MainMenuScene);
        s.Seconds(2.5);
        s.Tap(nameof(Kickstand.Game.Menus.Mainmenu.FreeCash));
        Assert.True(s.Services!.Screen.Overlay.Showing, "no video came up");
        // Counted after the tap, so the events of opening the video are already included and any
        // increase comes from the keys.
        int buttons = s.Events("button").Count, panels = s.Events("panel_shown").Count;

        s.Key(key);
        s.Key(KeyCode.Return);
        Assert.Equal(buttons, s.Events("button").Count);
        Assert.Equal(panels, s.Events("panel_shown").Count);
        Assert.True(s.Services.Screen.Overlay.Showing);
    }
}
