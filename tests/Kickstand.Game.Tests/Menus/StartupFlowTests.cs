/*
 * Checks the start-up scene against the clock, since two timelines run side by side. The loading
 * bar waits a second, fills for a second and then changes the scene. Separately, three seconds in,
 * the first-run defaults are written and the internet check decides about the watchdog, by which
 * time another scene is loaded. The tests therefore step to just before and just after each
 * moment. Stored preferences, settings and remote values are passed to MenuSession before the
 * scene starts.
 */
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>Scene 0 as a player meets it: consent, the bar, the hand-over, the first-run defaults and the watchdog.</summary>
[Collection(GameStateCollection.Name)]
public class StartupFlowTests
{
    /// <summary>
    /// Without stored preferences the tutorial is not done, so the tutorial scene follows; Tutorial
    /// 1 leads to the menu.
    /// </summary>
    [Theory]
    [InlineData(null, GlobalConstant.WheelieScene)]
    [InlineData("""{"version":1,"ints":{"Tutorial":1},"floats":{},"strings":{}}""", GlobalConstant.MainMenuScene)]
    public void The_start_up_scene_hands_over_to_the_tutorial_until_it_is_done_then_to_the_menu(string? prefs, int expected)
    {
        using var s = new MenuSession(prefs);
        s.Start(0);
        // The bar waits 1 s, then fills for a second; the scene changes right after.
        s.Seconds(1.9);
        // At 1.9 s the bar is still filling, so the scene must not have changed; it has until 2.4
        // s to do so.
        Assert.Equal(0, s.Scene);
        Assert.True(s.Until(() => s.Scene != 0, 0.5));
        Assert.Equal(expected, s.Scene);
        Assert.Equal(new[] { 0, expected }, s.ScenesLoaded());
        // Only the way to the tutorial sets screenno; on the way to the menu it stays 0.
        Assert.Equal(expected == GlobalConstant.WheelieScene ? GlobalConstant.WheelieScene : 0, GlobalConstant.screenno);
        Assert.Single(s.DesignEvents(), "game_start");
        Assert.Equal(0, s.World.ExceptionCount);
    }

    [Fact]
    public void The_bar_and_its_slider_fill_together_after_the_first_second()
    {
        using var s = new MenuSession(MenuSession.TutorialDone);
        s.Start(0);
        var splash = s.World.FindObjectOfType<SplashHandler>()!;
        s.Seconds(0.9);
        Assert.True(splash.loadingBar!.ActiveSelf);
        Assert.Equal(0f, splash.loadingBarFiller!.fillAmount);
        // Now at 1.5 s, half a second into the fill, so about 0.5 is expected; the range leaves
        // room for frame steps.
        s.Seconds(0.6);
        float fill = splash.loadingBarFiller.fillAmount;
        Assert.InRange(fill, 0.4f, 0.6f);
        Assert.Equal(fill, splash.slider!.value);
    }

    [Fact]
    public void Consent_is_recorded_on_start_so_the_consent_panel_never_shows()
    {
        using var s = new MenuSession();
        s.Start(0);
        s.Frames(2);
        // Nothing was stored beforehand, so this 1 was written by the scene itself within two
        // frames.
        Assert.Equal(1, PlayerPrefs.GetInt(SplashHandler.PrivacyPolicyKey));
        Assert.False(s.IsShown("pp"));
        Assert.True(s.IsShown("logo"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void From_the_second_session_the_app_open_ad_is_allowed_at_once(int session, bool allowed)
    {
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON stay as text.
        using var s = new MenuSession($$$"""{"version":1,"ints":{"Session":{{{session}}}},"floats":{},"strings":{}}""");
        s.Start(0);
        s.Frames(1);
        Assert.Equal(allowed, GlobalConstant.IsAppOpen);
    }

    [Fact]
    public void A_fresh_install_gets_its_defaults_once_three_seconds_in_whatever_the_bar_does()
    {
        using var s = new MenuSession();
        s.Start(0);
        // 2.95 s and the 0.1 s below enclose the three-second mark, so the defaults can be neither
        // early nor late.
        s.Seconds(2.95);
        // The bar has already moved on to the tutorial scene; the defaults are still to come.
        Assert.Equal(GlobalConstant.WheelieScene, s.Scene);
        Assert.Equal(0, PrefManger.QualitySet);
        Assert.False(PlayerPrefs.HasKey(PrefManger.MusicVolPrefs));
        s.Seconds(0.1);
        Assert.Equal(1, PrefManger.QualitySet);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefManger.currentGraphicsIndexPrefs));
        Assert.Equal(0.05f, PlayerPrefs.GetFloat(PrefManger.MusicVolPrefs));
        Assert.Equal(0.85f, PlayerPrefs.GetFloat(PrefManger.SoundVolPrefs));
        // The live volumes must change along with the stored ones, or the defaults would not be
        // heard until a later start.
        Assert.Equal(0.05f, PrefManger.currentMusicVol);
        Assert.Equal(0.85f, PrefManger.currentSoundVol);
        // Five more seconds show that the defaults are not written a second time.
        s.Seconds(5);
        Assert.Single(s.Events("first_run_defaults"));
    }

    [Theory]
    // A second start: the first run's marker is there, nothing is written again.
    [InlineData("""{"ints":{"Quality":1},"floats":{"MusicVolPrefs":0.7,"SoundVolPrefs":0.2}}""", 0.7f, 0.2f, 0)]
    // A first run whose player already set the volumes keeps them and fills in only the graphics choice.
    [InlineData("""{"ints":{"currentGraphicsIndex":2},"floats":{"MusicVolPrefs":0.4,"SoundVolPrefs":0}}""", 0.4f, 0f, 2)]
    [InlineData("""{"ints":{},"floats":{"SoundVolPrefs":0.5}}""", 0.05f, 0.5f, 1)]
    public void First_run_defaults_never_overwrite_what_is_stored(string stored, float music, float sound, int graphics)
    {
        // Puts the version in front by replacing the opening brace: {"ints":... becomes
        // {"version":1,"ints":...
        using var s = new MenuSession("{\"version\":1," + stored.TrimStart('{'));
        s.Start(0);
        s.Seconds(3.2);
        // The fallback of -1 separates a missing volume from a stored 0, which the second row
        // requires to be kept as the player's choice.
        Assert.Equal(music, PlayerPrefs.GetFloat(PrefManger.MusicVolPrefs, -1f));
        Assert.Equal(sound, PlayerPrefs.GetFloat(PrefManger.SoundVolPrefs, -1f));
        // In the first row 0 means that no graphics choice was added, because the Quality marker
        // was already present.
        Assert.Equal(graphics, PlayerPrefs.GetInt(PrefManger.currentGraphicsIndexPrefs, 0));
        Assert.Equal(1, PrefManger.QualitySet);
    }

    /// <summary>
    /// The watchdog wakes if the game is offline or the switch is on, so only online with the
    /// switch off leaves it asleep.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]                          // the remote switch is on by default: woken though online
    [InlineData(true, """{"internet_status":false}""", false)]
    [InlineData(false, """{"internet_status":false}""", true)] // offline wakes it whatever the switch says
    public void The_internet_check_wakes_the_watchdog_when_offline_or_asked_to(bool online, string? remote, bool woken)
    {
        var settings = MenuSession.DefaultSettings.Replace("\"online\":true", online ? "\"online\":true" : "\"online\":false", StringComparison.Ordinal);
        using var s = new MenuSession(MenuSession.TutorialDone, settings, remote);
        s.Start(0);
        // Kept from the start because the scene changes at about two seconds; the same object is
        // examined on both sides of the three-second mark.
        var watchdog = AdsAnalyticsBootstrap.InternetCheckObject!;
        s.Seconds(2.9);
        Assert.False(watchdog.ActiveSelf);
        s.Seconds(0.2);
        Assert.Equal(woken, watchdog.ActiveSelf);
    }
}
