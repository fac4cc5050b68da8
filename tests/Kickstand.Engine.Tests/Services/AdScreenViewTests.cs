/*
 * Drives the advertisement overlay from request to close and checks what the player sees. Make
 * attaches the view to the fixture's screen, then each test loads an ad, settles, shows it and
 * advances simulated time. The overlay is inspected through object paths in the persistent scene
 * and operated by tapping buttons by name. A rewarded ad can be closed during its countdown, an
 * interstitial only after it.
 */
using Kickstand.Engine.Services;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.Services;

public class AdScreenViewTests
{
    private const string Unit = "unit-1";

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (AdStandInFixture f, AdScreenView view) Make()
    {
        var f = new AdStandInFixture();
        var view = f.Tw.World.PersistentScene.CreateObject("view").AddComponent<AdScreenView>(v => v.Screen = f.Screen);
        return (f, view);
    }

    private static Text FindText(AdStandInFixture f, string name)
        => f.Tw.World.PersistentScene.Find("view/AdCanvas/AdOverlay/AdCountdown/" + name)!.GetComponent<Text>()!;

    [Fact]
    public void A_rewarded_video_shows_the_marked_overlay_with_its_countdown_and_a_close_that_forfeits_the_reward()
    {
        var (f, _) = Make();
        // A deconstructed variable cannot be declared with using, so this second name for the same
        // fixture disposes it when the test ends.
        using var _f = f;
        f.Mediation.Load(AdFormat.Rewarded, Unit);
        // The load must have completed before Show can present anything.
        f.Settle();
        f.Mediation.Show(AdFormat.Rewarded, Unit, "double_reward");
        f.Tw.Frames(2);
        var overlay = f.Tw.World.PersistentScene.Find("view/AdCanvas/AdOverlay")!;
        Assert.True(overlay.activeInHierarchy);
        Assert.Equal("Advertisement", f.Tw.World.PersistentScene.Find("view/AdCanvas/AdOverlay/AdBadge/AdBadgeText")!.GetComponent<Text>()!.text);
        Assert.Equal("10", FindText(f, "AdCountdownText").text);
        // With the two frames already run, about 6.9 of the 10 seconds remain, which the text
        // shows as 7. That puts the ring near 0.69 and the bar near 0.31, and both ranges allow
        // for the frame steps.
        f.Tw.Seconds(3.05);
        Assert.Equal("7", FindText(f, "AdCountdownText").text);
        // The ring holds what is left of the countdown, the card's bar what has played.
        var ring = f.Tw.World.PersistentScene.Find("view/AdCanvas/AdOverlay/AdCountdown/AdCountdownRing")!.GetComponent<Image>()!;
        var bar = f.Tw.World.PersistentScene.Find("view/AdCanvas/AdOverlay/AdCard/AdProgress/AdProgressFill")!.GetComponent<Image>()!;
        Assert.InRange(ring.fillAmount, 0.67f, 0.72f);
        Assert.InRange(bar.fillAmount, 0.28f, 0.33f);
        // Nothing of the game shows through the advertisement.
        Assert.Equal(1f, overlay.GetComponent<Image>()!.color.a);

        // Drops the events of loading and showing, so the list below holds only what the tap
        // caused: Closed, with no reward.
        f.Clear();
        Assert.True(f.Tw.World.Input.UiScriptTarget!.Tap("AdCloseBtn"));
        f.Tw.Frames(2);
        Assert.Equal([AdEventKind.Closed], f.Kinds(AdFormat.Rewarded));
        Assert.False(overlay.activeInHierarchy);
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_only_after_the_countdown()
    {
        var (f, _) = Make();
        using var _f = f;
        f.Mediation.Load(AdFormat.Interstitial, Unit);
        f.Settle();
        f.Mediation.Show(AdFormat.Interstitial, Unit, "pause");
        f.Tw.Frames(2);
        var close = f.Tw.World.PersistentScene.Find("view/AdCanvas/AdOverlay/AdCloseBtn")!;
        Assert.False(close.activeInHierarchy);
        // A button that is not active in the hierarchy cannot be tapped, and Tap reports that by
        // returning false.
        Assert.False(f.Tw.World.Input.UiScriptTarget!.Tap("AdCloseBtn"));
        f.Tw.Seconds(5.1);
        Assert.True(close.activeInHierarchy);
        Assert.True(f.Tw.World.Input.UiScriptTarget!.Tap("AdCloseBtn"));
        f.Tw.Frames(2);
        Assert.False(f.Screen.Overlay.Showing);
    }
}
