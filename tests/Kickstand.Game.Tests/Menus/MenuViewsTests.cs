/*
 * Drives the main menu without a screen and checks its views: the garage, the mode panel, the
 * rating prompt and the daily-reward popup. Four of the five tests open a MenuSession on stored
 * preferences, start a scene, let two frames pass and then work on Mainmenu.Instance. The last
 * builds a bare MenuWorld holding little more than the menu component. GlobalConstant's static
 * fields carry the player's situation into the menu, so each must be set before the step that
 * reads it.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The garage view, the menu opened from the open world's garage, the second mode panel, the rating prompt.</summary>
[Collection(GameStateCollection.Name)]
public class MenuViewsTests
{
    /// <summary>
    /// Tutorial 1 makes the start-up scene lead to the menu instead of the tutorial, and Quality 1
    /// marks the first run as done, so no first-run defaults are written during a test.
    /// </summary>
    private const string Prefs = """{"version":1,"ints":{"Tutorial":1,"Quality":1},"floats":{},"strings":{}}""";

    [Fact]
    public void The_garage_glides_the_camera_in_and_out_with_its_fields_of_view()
    {
        using var s = new MenuSession(Prefs);
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        var menu = Mainmenu.Instance!;
        // Created inactive, so only Gargebtn can account for the panel being active below.
        var gargepanel = s.World.ActiveScene.CreateObject("gargepanel", active: false);
        menu.gargepanel = gargepanel;
        var cam = menu.cam!.Transform;

        menu.Gargebtn();
        Assert.True(gargepanel.ActiveSelf);
        Assert.False(menu.mainmenuPanel!.ActiveSelf);
        // The garage button is locked while the camera travels and is usable again on arrival. The
        // panels and fields of view, by contrast, switch within the call, before a frame has run.
        Assert.False(menu.grage!.interactable);
        Assert.Equal(60f, menu.cam.fieldOfView);
        Assert.Equal((62f, 50f), (menu.zoomControl!.NormalCam_FOV, menu.zoomControl.ZoomedCam_FOV));
        s.Seconds(0.5);
        // Halfway through, the camera must be at least 0.3 units from both ends, which a jump to
        // either position would fail.
        float halfway = Vector3.Distance(cam.position, menu.gragecampos!.position);
        Assert.InRange(halfway, 0.3f, Vector3.Distance(menu.maincampos!.position, menu.gragecampos.position) - 0.3f);
        // 0.5 s and 0.55 s make 1.05 s, just past the end of the glide.
        s.Seconds(0.55);
        Assert.True(Vector3.Distance(cam.position, menu.gragecampos.position) < 1e-3f);
        Assert.True(menu.grage.interactable);
        Assert.False(menu.script!.Enabled);

        menu.Gargebtnexit();
        Assert.False(gargepanel.ActiveSelf);
        Assert.True(menu.mainmenuPanel.ActiveSelf);
        Assert.Equal(45f, menu.cam.fieldOfView);
        Assert.Equal((45f, 35f), (menu.zoomControl.NormalCam_FOV, menu.zoomControl.ZoomedCam_FOV));
        s.Seconds(1.05);
        Assert.True(Vector3.Distance(cam.position, menu.maincampos.position) < 1e-3f);
        // The filter drops unrelated events; the array comparison then demands one report per
        // press, in this order.
        Assert.Equal(new[] { "garage_btn", "exit_garage_btn" }, s.DesignEvents().Where(e => e.Contains("garage", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void Ridden_into_from_the_open_world_the_menu_opens_in_the_garage_and_leads_back_to_it()
    {
        using var s = new MenuSession(Prefs);
        // Must be set before the scene starts, because the menu decides while opening whether it
        // begins in the garage.
        GlobalConstant.isgrageenter = true;
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        var menu = Mainmenu.Instance!;
        Assert.False(menu.backm!.ActiveSelf);
        Assert.False(menu.mainmenuPanel!.ActiveSelf);
        Assert.Equal(60f, menu.cam!.fieldOfView);
        // Arriving in the garage this way is not reported as a press of the garage button.
        Assert.DoesNotContain("garage_btn", s.DesignEvents());

        // The same exit that returned to the main panel in the test above now loads the open
        // world: the target and loading panel are set within the call, the scene follows.
        menu.Gargebtnexit();
        Assert.Equal(GlobalConstant.OpenWorldScene, GlobalConstant.screenno);
        Assert.True(menu.loadingpanel!.ActiveSelf);
        Assert.True(s.Until(() => s.Scene == GlobalConstant.OpenWorldScene, 2.5));
    }

    [Fact]
    public void The_remote_switch_for_the_second_variant_swaps_the_mode_panel_and_the_decoration()
    {
        using var s = new MenuSession(Prefs, remoteConfigJson: """{"mode_swipe": true}""");
        // Through the start-up scene, as a player comes: the remote values are in before the menu starts.
        s.Start(GlobalConstant.StartupScene);
        Assert.True(s.Until(() => s.Scene == GlobalConstant.MainMenuScene, 3));
        s.Frames(2);
        var menu = Mainmenu.Instance!;
        // ModePanel resolves to the second variant, so Playbtn below opens that one and leaves the
        // first hidden.
        Assert.Same(menu.modepanelnew, menu.ModePanel);
        Assert.True(menu.policeanim1!.ActiveSelf);
        Assert.False(menu.policeanim!.ActiveSelf);
        s.Tap(nameof(Mainmenu.Playbtn));
        Assert.True(s.IsShown("modepanelnew"));
        Assert.False(s.IsShown("modepanel"));
    }

    /// <summary>
    /// An offer needs a return home, no earlier offer in this run, and a count of 0 or, as in the
    /// sixth row, 3. That row shows the panel, puts the count back to 0 and sets session; with a
    /// count of 2 nothing changes.
    /// </summary>
    [Theory]
    // rateuscount, session, home pressed, already rated -> shown, reported, rateuscount after, session after
    [InlineData(0, false, true, false, true, true, 0, true)]
    [InlineData(0, false, true, true, false, true, 0, true)]    // reported though the panel stays hidden
    [InlineData(0, true, true, false, false, false, 0, true)]   // once per run
    [InlineData(0, false, false, false, false, false, 0, false)]
    [InlineData(2, false, true, false, false, false, 2, false)] // between the first offer and the third return
    [InlineData(3, false, true, false, true, true, 0, true)]
    [InlineData(5, false, false, false, false, false, 5, false)]
    [InlineData(3, true, true, false, false, false, 3, true)]
    public void The_rating_prompt_is_offered_by_its_pacing(int count, bool session, bool home, bool rated, bool shown, bool reported, int countAfter, bool sessionAfter)
    {
        using var s = new MenuSession(Prefs);
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        var menu = Mainmenu.Instance!;
        var panel = s.World.ActiveScene.CreateObject("ratingPanel", active: false);
        menu.ratingPanel = panel;
        if (rated) PlayerPrefs.SetInt(Mainmenu.RatedKey, 1);
        // Written after the menu has started, so RatingPromptCheck sees exactly the row's values.
        GlobalConstant.rateuscount = count;
        GlobalConstant.session = session;
        GlobalConstant.presshomebtn = home;
        menu.RatingPromptCheck();
        s.Frames(1);
        Assert.Equal(shown, panel.ActiveSelf);
        Assert.Equal(reported, s.DesignEvents().Contains("rateus_panel_show"));
        Assert.Equal(countAfter, GlobalConstant.rateuscount);
        Assert.Equal(sessionAfter, GlobalConstant.session);
    }

    /// <summary>
    /// Says yes at every call, so the popup's path is taken without stored claims or a calendar.
    /// </summary>
    private sealed class Claimable : IDailyReward
    {
        public bool CanClaimToday => true;
    }

    [Fact]
    public void A_claimable_daily_reward_opens_its_popup_instead_of_the_rating_prompt()
    {
        GameObject popup = null!, rating = null!;
        Mainmenu menu = null!;
        using var w = new MenuWorld(scene =>
        {
            // Set inside the build callback because MenuWorld resets the game's statics first; a
            // value set before the constructor would be lost. The constructor also loads the scene
            // and runs a frame, so the menu has already acted when it returns.
            GlobalConstant.presshomebtn = true;
            popup = scene.CreateObject("rewardedpanel", active: false);
            rating = scene.CreateObject("ratingPanel", active: false);
            menu = scene.CreateObject("Mainmenu").AddComponent<Mainmenu>(m =>
            {
                m.dailyReward = new Claimable();
                m.rewardedpanel = popup;
                m.ratingPanel = rating;
            });
        });
        Assert.True(popup.ActiveSelf);
        Assert.True(menu.isrewardedpactive);
        // The return home is counted, 0 to 1, but session stays false, so this run's rating offer
        // is not used up. The same count, session and home values without a reward show the
        // prompt.
        Assert.Equal(1, GlobalConstant.rateuscount);
        Assert.False(rating.ActiveSelf);
        Assert.False(GlobalConstant.session);
        // The store button is ignored while the popup is open.
        var store = w.Scene.CreateObject("cashpanel", active: false);
        menu.cashpanel = store;
        menu.Cashbtn();
        Assert.False(store.ActiveSelf);
    }
}
