/*
 * Tests two small menu components in a bare MenuWorld: the row of page dots, driven by calling
 * OnScroll directly, and the vertical texture scroll, driven by running frames. Both are checked
 * through what they leave behind, namely the active index with the dot colours, and the tiling and
 * offset of the renderer's material.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The small presentation pieces of the menu whose arithmetic can go wrong.</summary>
[Collection(GameStateCollection.Name)]
public class MenuDecorationTests
{
    [Theory]
    [InlineData(3, 0f, 0)]
    [InlineData(3, 0.24f, 0)]
    [InlineData(3, 0.25f, 0)]   // 0.5 rounds to the even 0
    [InlineData(3, 0.26f, 1)]
    [InlineData(3, 0.75f, 2)]   // 1.5 rounds to the even 2
    [InlineData(5, 0.625f, 2)]  // 2.5 rounds to 2
    [InlineData(5, 1f, 4)]
    [InlineData(5, 1.2f, 4)]    // an elastic overshoot stays on the last dot
    [InlineData(4, -0.1f, 0)]
    public void The_page_dots_light_the_page_nearest_the_scroll_position(int dots, float position, int active)
    {
        var list = new List<Image>();
        ScrollDotController controller = null!;
        using var w = new MenuWorld(scene =>
        {
            for (int i = 0; i < dots; i++) list.Add(scene.CreateObject("Dot" + i).AddComponent<Image>());
            controller = scene.CreateObject("Dots").AddComponent<ScrollDotController>(c => c.dots = list);
        });
        // The expected index is position times (dots - 1), rounded half to even and kept within
        // the row. With 5 dots, 0.625 gives 2.5 and so 2, while 1.2 gives 4.8, rounds to 5 and is
        // held at 4.
        controller.OnScroll(new Vector2(position, 0f));
        Assert.Equal(active, controller.ActiveIndex);
        for (int i = 0; i < dots; i++) Assert.Equal(i == active ? controller.activeColor : controller.inactiveColor, list[i].color);
    }

    [Fact]
    public void Page_dots_without_dots_do_nothing()
    {
        ScrollDotController controller = null!;
        using var w = new MenuWorld(scene => controller = scene.CreateObject("Dots").AddComponent<ScrollDotController>());
        controller.OnScroll(new Vector2(0.5f, 0f));
        // -1 means that no dot is active; index 0 would point at a dot that does not exist.
        Assert.Equal(-1, controller.ActiveIndex);
    }

    [Fact]
    public void The_vertical_texture_scroll_wraps_and_resets_when_switched_off()
    {
        MeshRenderer renderer = null!;
        YOffsetScroll scroll = null!;
        using var w = new MenuWorld(scene =>
        {
            var go = scene.CreateObject("Strip");
            renderer = go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Strip"));
            scroll = go.AddComponent<YOffsetScroll>(s => s.scrollSpeed = -0.9f);
        });
        for (int i = 0; i < 200; i++)
        {
            w.Frames(1);
            Assert.InRange(scroll.Offset, -1f, 0f);
            // InRange accepts both ends, so this excludes -1 itself: the offset must have wrapped
            // before reaching it.
            Assert.True(scroll.Offset > -1f);
        }
        Assert.Equal(new Vector2(1f, YOffsetScroll.Tiling), renderer.material!.mainTextureScale);
        Assert.Equal(scroll.Offset, renderer.material.mainTextureOffset.Y);
        // Disabling the component must put the offset back at once, with no frame run in between.
        scroll.Enabled = false;
        Assert.Equal(Vector2.Zero, renderer.material.mainTextureOffset);
    }
}
