/*
 * Shows an ad through the local mediation service over a small UI and compares screen rectangles
 * before, during and after. The test lays out three controls, connects an ad screen and its view
 * to the same world, and lets timers and frames alternate until the ad box is active. It then
 * checks that no control overlaps the box, and that hiding the ad restores the earlier layout.
 */
using System.Numerics;
using Kickstand.Engine.Services;
using Kickstand.Engine.Tests.UI;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.Services;

/// <summary>A banner or rectangle on screen takes its strip: the game's canvases lay out clear of it at every window size.</summary>
public class AdStripTests
{
    /// <summary>
    /// The rows vary the window's size and shape and put the ad at the bottom and at the top, so
    /// both edges have to give way.
    /// </summary>
    public static TheoryData<int, int, AdFormat, AdPosition> Cases => new()
    {
        { 1280, 720, AdFormat.Banner, AdPosition.BottomCenter },
        { 1920, 1080, AdFormat.Banner, AdPosition.BottomCenter },
        { 800, 600, AdFormat.Banner, AdPosition.BottomCenter },
        { 2560, 1080, AdFormat.Banner, AdPosition.TopCenter },
        { 1280, 720, AdFormat.Rectangle, AdPosition.TopLeft },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_of_the_game_lies_under_a_shown_banner(int width, int height, AdFormat format, AdPosition position)
    {
        RectTransform? bottomButton = null, topLabel = null, centre = null;
        var ui = new UiFixture(width, height, f =>
        {
            // A control along each edge, as the riding HUD has (the brake, the stunt row, the wallet).
            bottomButton = UiFixture.Rect(f.CanvasObject, "brake", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(300f, 160f));
            bottomButton.GameObject.AddComponent<Image>();
            bottomButton.GameObject.AddComponent<Button>();
            topLabel = UiFixture.Rect(f.CanvasObject, "wallet", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(400f, 80f));
            topLabel.GameObject.AddComponent<Image>();
            centre = UiFixture.Rect(f.CanvasObject, "middle", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        });
        var world = ui.World.World;
        var screen = new AdScreen(world);
        var view = world.PersistentScene.CreateObject("AdScreen");
        view.AddComponent<AdScreenDriver>(d => d.Screen = screen);
        view.AddComponent<AdScreenView>(v => v.Screen = screen);
        using var timers = new ServiceTimers();
        var network = new LocalMediationService(new AdStandInOptions { LoadDelaySeconds = 0 }, screen, timers, world.PostToMainThread);
        network.Initialize();
        Assert.True(timers.WaitIdle(TimeSpan.FromSeconds(10)));
        // Taken before the ad view exists, as the layout that must come back once the ad is
        // hidden.
        var before = bottomButton!.GetScreenRect();
        network.CreateView(format, "unit", position);
        network.Show(format, "unit");
        // Loading, the posted show and the new layout follow one another across threads and
        // frames, so one round isn't enough. Each round first drains the timers and then runs a
        // frame.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(timers.WaitIdle(TimeSpan.FromSeconds(10)));
            ui.Frames(1);
        }

        var box = view.Transform.Find("AdCanvas")!;
        Rect? ad = null;
        // The box is found by its name prefix and its active state, so renaming the view's objects
        // breaks this search. An inactive box is skipped, which leaves ad null and fails the next
        // assertion.
        for (int i = 0; i < box.childCount; i++)
        {
            var child = box.GetChild(i);
            if (child.GameObject.name.StartsWith("AdBox", StringComparison.Ordinal) && child.GameObject.ActiveSelf)
                ad = child.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        }
        Assert.True(ad.HasValue, "the ad never showed");
        foreach (var rt in new[] { bottomButton, topLabel!, centre! })
        {
            var r = rt.GetScreenRect();
            // The comparisons are strict, so edges that only touch do not count as overlap. With
            // an ad from y = 0 to 90 and a control starting at y = 90, the test 90 < 90 is false
            // and the pair passes.
            bool overlaps = r.x < ad.Value.xMax && ad.Value.x < r.xMax && r.y < ad.Value.yMax && ad.Value.y < r.yMax;
            Assert.False(overlaps, $"{rt.GameObject.name} at {r} lies under the {format} at {ad.Value} ({width}×{height})");
        }
        // Every control is still on screen.
        Assert.True(bottomButton.GetScreenRect().y >= 0f && topLabel!.GetScreenRect().yMax <= height + 0.5f);

        // The ad goes: the strip is given back.
        network.Hide(format, "unit");
        ui.Frames(2);
        // The comparison is exact, so the strip has to be given back in full, with no offset left
        // behind.
        Assert.Equal(before, bottomButton.GetScreenRect());
    }
}
