/*
 * Plays the menu scene through whole headless sessions: each test gets a started MenuSession from
 * Menu, acts by tapping objects by name, pressing keys or calling Mainmenu.Instance, and then
 * steps frames so the result can show. Results are read from the visible panels, the static flags
 * in GlobalConstant, and the telemetry, analytics and preference files the session writes. The
 * flags and preferences are static and reset by the session, so each test disposes its session
 * before the next one starts.
 */
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;
using Kickstand.Game.Menus;
using Kickstand.Game.Missions;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>Scene 1 as built for the player: its start, mode selection, exit and the keyboard.</summary>
[Collection(GameStateCollection.Name)]
public class MainmenuTests
{
    /// <summary>
    /// A player past the tutorial. The two volumes differ, so a test can tell if music and sound
    /// were swapped.
    /// </summary>
    private const string Rich = """{"version":1,"ints":{"Tutorial":1,"Quality":1,"Cash":12500},"floats":{"MusicVolPrefs":0.3,"SoundVolPrefs":0.6},"strings":{}}""";

    /// <summary>
    /// Starts a session on the menu scene. With built left null the game's own scene list decides
    /// which modes are playable; a function replaces that answer for each scene index.
    /// </summary>
    private static MenuSession Menu(string prefs = Rich, Func<int, bool>? built = null, string? settings = null, string? remote = null)
    {
        var s = new MenuSession(prefs, settings, remote, built);
        // Set after the constructor, which resets the statics, and before the start, so that a
        // test can see the menu clear both flags.
        GlobalConstant.isrestart = true;
        GlobalConstant.isgameplay = true;
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        return s;
    }

    [Fact]
    public void Starting_the_menu_sets_the_flags_reads_the_volumes_and_shows_the_wallet()
    {
        using var s = Menu();
        var menu = Mainmenu.Instance!;
        Assert.True(GlobalConstant.Ismainmeun);
        Assert.False(GlobalConstant.isrestart);
        Assert.False(GlobalConstant.isgameplay);
        Assert.Equal(0.6f, PrefManger.currentSoundVol);
        Assert.Equal(0.3f, PrefManger.currentMusicVol);
        Assert.Equal("12500", menu.cashText!.text);
        Assert.Same(menu, MenuWallet.instance);
        Assert.Equal(45f, menu.zoomControl!.NormalCam_FOV);
        Assert.Equal(35f, menu.zoomControl.ZoomedCam_FOV);
        // The app-open ad may come back only 2 s after the menu starts.
        s.Seconds(1.8);
        // Menu has already run two frames, so 1.8 s more stays just short of the 2 s mark and the
        // next 0.3 s passes it.
        Assert.False(GlobalConstant.IsAppOpen);
        s.Seconds(0.3);
        Assert.True(GlobalConstant.IsAppOpen);
    }

    [Theory]
    [InlineData(1, 0, 2, true, "wheelie_mode", "wheelie_mode_inter")]
    [InlineData(2, 0, 3, true, "dirt_mode", "dirt_mode_inter")]
    [InlineData(3, 0, 4, true, "snow_mode", "snow_mode_inter")]
    [InlineData(4, 0, 5, true, "police_mode", "police_mode_inter")]
    [InlineData(5, 0, 6, true, "openw_mode", "openw_mode_inter")]
    [InlineData(6, 3, 3, false, null, null)]               // nothing but the click
    [InlineData(0, 3, 3, true, null, "dirt_mode_inter")]   // the scene chosen before
    [InlineData(-1, 4, 4, true, null, "snow_mode_inter")]
    [InlineData(0, 0, 0, true, null, null)]                // nothing chosen before: no interstitial either
    public void Selecting_a_mode_sets_the_scene_reports_it_and_asks_for_its_interstitial(int no, int before, int after, bool loading, string? report, string? placement)
    {
        // With every scene reported as built no mode is locked, so the outcome depends only on the
        // number and the scene chosen before.
        using var s = Menu(built: _ => true);
        s.Tap(nameof(Mainmenu.Playbtn));
        // Written after the mode panel is open, so it is the last value in place when SelectModeNo
        // runs.
        GlobalConstant.screenno = before;
        Mainmenu.Instance!.SelectModeNo(no);
        s.Frames(1);
        Assert.Equal(after, GlobalConstant.screenno);
        Assert.Equal(loading, s.IsShown("loadingpanel"));
        Assert.Equal(!loading, s.IsShown("modepanel"));
        var events = s.DesignEvents();
        // All five names are checked, so a null report means that none of them was sent.
        foreach (var mode in new[] { "wheelie_mode", "dirt_mode", "snow_mode", "police_mode", "openw_mode" })
            Assert.Equal(mode == report, events.Contains(mode));
        // The default settings make ads fail, so a request leaves a Max_Int_Fail_ event that
        // carries its placement. For example, mode 0 with scene 3 chosen before keeps scene 3 and
        // gives Max_Int_Fail_dirt_mode_inter.
        var interstitials = events.Where(e => e.StartsWith("Max_Int_", StringComparison.Ordinal)).ToList();
        if (placement == null) Assert.Empty(interstitials);
        else Assert.Equal("Max_Int_Fail_" + placement, Assert.Single(interstitials));
    }

    [Fact]
    public void A_mode_whose_remote_switch_is_off_asks_for_no_interstitial()
    {
        using var s = Menu(built: _ => true, remote: """{"wheelie_mode_int": false}""");
        s.Seconds(2.2); // the remote values are read 2 s after start-up
        s.Tap(nameof(Mainmenu.Playbtn));
        s.Tap("SelectModeNo1");
        Assert.True(s.IsShown("loadingpanel"));
        // The switch silences only the interstitial: the mode is still reported and its loading
        // panel still opens.
        Assert.Contains("wheelie_mode", s.DesignEvents());
        Assert.DoesNotContain(s.DesignEvents(), e => e.StartsWith("Max_Int_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mode_without_a_scene_shows_locked_and_cannot_be_chosen()
    {
        // Only the dirt scene counts as built, which gives one playable card to compare with a
        // locked one.
        using var s = Menu(built: scene => scene == GlobalConstant.DirtScene);
        s.Tap(nameof(Mainmenu.Playbtn));
        var wheelie = s.Find("SelectModeNo1")!.GetComponent<ModeCard>()!;
        var dirt = s.Find("SelectModeNo2")!.GetComponent<ModeCard>()!;
        Assert.False(wheelie.Playable);
        Assert.False(wheelie.GetComponent<Button>()!.interactable);
        Assert.True(wheelie.lockBadge!.ActiveSelf);
        Assert.False(wheelie.playStrip!.ActiveSelf);
        Assert.True(dirt.Playable);

        // Tries both ways in. The tap meets a button that is not interactable, while the direct
        // call goes past the button, so SelectModeNo has to refuse the locked mode itself.
        s.Tap("SelectModeNo1");
        Mainmenu.Instance!.SelectModeNo(1);
        s.Frames(1);
        Assert.Equal(0, GlobalConstant.screenno);
        Assert.False(s.IsShown("loadingpanel"));
        Assert.True(s.IsShown("modepanel"));
    }

    [Fact]
    public void The_mode_cards_follow_the_game_s_own_scene_list()
    {
        using var s = Menu();
        s.Tap(nameof(Mainmenu.Playbtn));
        // Mode numbers start at 1. The expected value comes from GameScenes rather than a fixed
        // list, so the test stays valid when a scene gains content.
        for (int no = 1; no <= GameModes.Count; no++)
        {
            var card = s.Find("SelectModeNo" + no)!.GetComponent<ModeCard>()!;
            Assert.Equal(GameScenes.HasContent(GameModes.Get(no)!.Scene), card.Playable);
        }
    }

    [Fact]
    public void Choosing_the_wheelie_mode_loads_scene_2_through_the_loading_panel()
    {
        using var s = Menu(built: _ => true);
        s.Tap(nameof(Mainmenu.Playbtn));
        s.Tap("SelectModeNo1");
        Assert.True(s.IsShown("loadingpanel"));
        // The panel must still hold the menu at 1.9 s and have changed scene within the following
        // 0.4 s.
        s.Seconds(1.9);
        Assert.Equal(GlobalConstant.MainMenuScene, s.Scene);
        Assert.True(s.Until(() => s.Scene == GlobalConstant.WheelieScene, 0.4));
        // Exactly two loads, in this order: a repeated load or a detour through another scene
        // would lengthen the list.
        Assert.Equal(new[] { GlobalConstant.MainMenuScene, GlobalConstant.WheelieScene }, s.ScenesLoaded());
        var buttons = s.Events("button").Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { "Playbtn", "SelectModeNo1" }, buttons);
        Assert.Contains(s.Events("panel_shown"), e => e.GetProperty("name").GetString() == "loadingpanel");
        Assert.Contains(s.Events("panel_hidden"), e => e.GetProperty("name").GetString() == "mainmenuPanel");
        Assert.Equal(0, s.World.ExceptionCount);
    }

    [Fact]
    public void Quitting_from_the_exit_panel_writes_the_preferences_and_asks_the_application_to_close()
    {
        using var s = Menu();
        s.Tap(nameof(Mainmenu.Exitbtn));
        Assert.True(s.IsShown("exitpanel"));
        Assert.False(s.IsShown("mainmenuPanel"));
        // Backs out once before quitting, to show that cancelling restores the main panel and does
        // not spoil a second visit.
        s.Tap(nameof(Mainmenu.OnExitPanel_CanclePressed));
        Assert.True(s.IsShown("mainmenuPanel"));
        Assert.False(s.IsShown("exitpanel"));

        // The file began with 12500, so finding 777 on disk after the quit shows that the current
        // value was written.
        PrefManger.Cash = 777;
        s.Tap(nameof(Mainmenu.Exitbtn));
        s.Tap(nameof(Mainmenu.OnExitYes));
        Assert.True(Application.Of(s.World).QuitRequested);
        Assert.Equal(777, s.PrefsOnDisk().GetProperty("ints").GetProperty("Cash").GetInt32());
        Assert.Single(s.Events("app_quit"));
        var events = s.DesignEvents();
        // The exit panel was opened twice, hence two exit_btn entries. The filter drops design
        // events that do not come from these buttons.
        Assert.Equal(new[] { "exit_btn", "cancel_btn", "exit_btn", "quit_btn" }, events.Where(e => e.EndsWith("_btn", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void The_keyboard_drives_the_menu_return_presses_arrows_move_escape_goes_back()
    {
        using var s = Menu(built: _ => true);
        var nav = s.World.FindObjectOfType<FocusNavigator>()!;
        // The first arrow press only brings up the focus on the play button; it takes the second
        // to move down to the next one.
        s.Key(KeyCode.DownArrow);
        Assert.Equal(nameof(Mainmenu.Playbtn), nav.Focused!.name);
        Assert.True(nav.Showing);
        s.Key(KeyCode.DownArrow);
        Assert.Equal(nameof(Mainmenu.Gargebtn), nav.Focused!.name);
        s.Key(KeyCode.DownArrow);
        Assert.Equal(nameof(Mainmenu.Exitbtn), nav.Focused!.name);
        s.Key(KeyCode.UpArrow);
        s.Key(KeyCode.UpArrow);
        Assert.Equal(nameof(Mainmenu.Playbtn), nav.Focused!.name);
        s.Key(KeyCode.Return);
        Assert.True(s.IsShown("modepanel"));
        // Gives the navigator a frame to settle on the first card of the newly opened panel.
        s.Frames(1);
        Assert.Equal("SelectModeNo1", nav.Focused!.name);
        s.Key(KeyCode.RightArrow);
        s.Key(KeyCode.RightArrow);
        Assert.Equal("SelectModeNo3", nav.Focused!.name);
        // Escape steps from the modes to the main panel, from there to the exit panel, and from
        // there back again. It never requests a quit.
        s.Key(KeyCode.Escape);
        Assert.True(s.IsShown("mainmenuPanel"));
        s.Key(KeyCode.Escape);
        Assert.True(s.IsShown("exitpanel"));
        s.Frames(1);
        // The exit panel opens with the cancel button focused, not the one that quits.
        Assert.Equal(nameof(Mainmenu.OnExitPanel_CanclePressed), nav.Focused!.name);
        s.Key(KeyCode.Escape);
        Assert.True(s.IsShown("mainmenuPanel"));
        Assert.False(Application.Of(s.World).QuitRequested);
    }
}
