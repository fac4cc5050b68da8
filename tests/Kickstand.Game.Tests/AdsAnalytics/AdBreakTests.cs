/*
 * Drives the open-world ad break from gameplay time to a closed interstitial, using a real
 * InterAd_Counter on a tiny HUD. OpenWorld builds the fixture, which loads the scene through
 * Hud.Build, marks the game as riding in the open world and then installs the services. The tests
 * step simulated time and read the texts, panel, arrow and button state that the counter changes
 * through its references and delegates. They cover a completed break, one with no ad ready, and
 * one suppressed during the countdown.
 */
using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>The open world's timed ad break on a small HUD fixture.</summary>
[Collection(GameStateCollection.Name)]
public class AdBreakTests
{
    /// <summary>
    /// The fields stay null until the fixture loads its scene and calls Build, so use them only
    /// after OpenWorld returns. The two delegates record countdown texts and button state in place
    /// of real UI widgets.
    /// </summary>
    private sealed class Hud
    {
        public InterAd_Counter Counter = null!;
        public GameObject Panel = null!, CounterObject = null!, Arrow = null!;
        public readonly List<string> Texts = new();
        public bool ButtonsInteractable = true;

        public void Build(Scene s)
        {
            var root = s.CreateObject("Hud");
            Panel = root.CreateChild("adbreak");
            CounterObject = root.CreateChild("adbreakcounter");
            Arrow = root.CreateChild("maparrow");
            Panel.SetActive(false);
            Counter = root.AddComponent<InterAd_Counter>(c =>
            {
                c.adbreak = Panel;
                c.adbreakcounter = CounterObject;
                c.maparrow = Arrow;
                c.setCounterText = Texts.Add;
                c.setButtonsInteractable = on => ButtonsInteractable = on;
            });
        }
    }

    private static AdsFixture OpenWorld(Hud hud, string? settings = null)
    {
        GameStatics.Reset();
        var f = new AdsFixture(before: _ =>
        {
            GlobalConstant.isgameplay = true;
            GlobalConstant.screenno = GlobalConstant.OpenWorldScene;
        }, settingsJson: settings, build: hud.Build);
        // Set after the fixture exists because its constructor resets the game's statics and
        // installs the services first.
        GARemoteconfig.inter_Frequency_OW = 5f;
        return f;
    }

    [Fact]
    public void After_the_interval_the_hud_counts_down_and_shows_the_break_interstitial_then_starts_again()
    {
        var hud = new Hud();
        using var f = OpenWorld(hud);
        f.Seconds(0.3);
        Assert.False(hud.CounterObject.ActiveSelf); // hidden 0.2 s after the HUD is enabled

        // The clock now stands at about 4.9 s, just under the 5 s interval; the next 0.2 s crosses
        // it.
        f.Seconds(4.6);
        Assert.Empty(hud.Texts);
        f.Seconds(0.2);
        Assert.Equal(["4"], hud.Texts);
        Assert.False(hud.ButtonsInteractable);
        Assert.True(hud.Panel.ActiveSelf);
        Assert.False(hud.Arrow.ActiveSelf);
        Assert.False(f.Overlay.Showing);

        // One text a second from about 5 s gives 4, 3, 2, 1, and the interstitial follows at about
        // 9 s.
        f.Seconds(4);
        Assert.Equal(["4", "3", "2", "1"], hud.Texts);
        Assert.True(f.Overlay.Showing);
        Assert.Equal("adbreak_inter", f.Overlay.Placement);
        Assert.True(hud.ButtonsInteractable);
        Assert.False(hud.Panel.ActiveSelf);
        Assert.True(GlobalConstant.adbreak);
        Assert.True(hud.Counter.countoff);

        f.Overlay.Complete();
        f.Frames(2);
        Assert.False(GlobalConstant.adbreak);
        Assert.False(hud.Counter.countoff);
        Assert.False(hud.Counter.AdCountStart);
        Assert.True(hud.Counter.InterAdCount < 0.1);
        Assert.True(hud.Arrow.ActiveSelf);
        Assert.False(f.Max.AdCountStart);
    }

    [Fact]
    public void A_break_that_finds_no_interstitial_ready_leaves_the_counter_stopped_until_the_hud_is_enabled_again()
    {
        var hud = new Hud();
        using var f = OpenWorld(hud, """{"ads":{"fill":"all","loadDelaySeconds":0,"mediation":{"fail":true}},"analytics":{"delaySeconds":0}}""");
        f.Seconds(20);
        Assert.Empty(hud.Texts);
        Assert.True(hud.Counter.AdCountStart);
        // The count stops just past 5 although 20 s have run, and AdCountStart stays set, so no
        // second attempt begins.
        Assert.InRange(hud.Counter.InterAdCount, 5, 5.1);

        hud.Counter.GameObject.SetActive(false);
        hud.Counter.GameObject.SetActive(true);
        Assert.Equal(0, hud.Counter.InterAdCount);
        Assert.False(hud.Counter.AdCountStart);
    }

    [Fact]
    public void Suppressing_the_break_during_the_countdown_cancels_the_interstitial()
    {
        var hud = new Hud();
        using var f = OpenWorld(hud);
        f.Seconds(6);
        Assert.NotEmpty(hud.Texts);
        GlobalConstant.showadbreak = true; // the rider entered a quest zone
        // This runs to about 11 s, past the 9 s mark where an unsuppressed break shows its ad.
        f.Seconds(5);
        Assert.False(f.Overlay.Showing);
        Assert.False(GlobalConstant.adbreak);
    }
}
