/*
 * Checks where the layout code puts rectangles: the canvas scale for a given screen, then anchors,
 * pivots, offsets and corners inside that canvas. UiFixture builds the scene for a screen size
 * that defaults to 1920×1080, which is also the reference resolution, so at that size one canvas
 * unit is one screen pixel. World and screen positions have their origin at the bottom left with y
 * up, and only GetPainterRect measures from the top. Tests that change the screen size or move a
 * box run Frames before reading results that depend on a new layout pass.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class LayoutTests
{
    // Screen, match mode and the scale the canvas should get: width and height matched half and half in log space.
    [Theory]
    [InlineData(1920, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f)]
    [InlineData(1280, 720, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 2f / 3f)]
    [InlineData(2560, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1.1547005f)]
    [InlineData(1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f)]
    [InlineData(2560, 1080, CanvasScaler.ScreenMatchMode.Expand, 1f)]
    [InlineData(2560, 1080, CanvasScaler.ScreenMatchMode.Shrink, 4f / 3f)]
    public void The_scaler_maps_the_reference_resolution_onto_the_screen(int width, int height, CanvasScaler.ScreenMatchMode mode, float expected)
    {
        // At 2560×1080 the width ratio is 4/3 and the height ratio 1. Matching half and half gives
        // √(4/3) ≈ 1.1547, Expand takes the smaller ratio and Shrink the larger. At 1080×1920 the
        // ratios 0.5625 and 1.7778 cancel out to 1.
        var f = new UiFixture(width, height, u => u.Scaler.screenMatchMode = mode);
        Assert.Equal(expected, f.Canvas.scaleFactor, 4);
        // The canvas measures itself in units, so its size times the scale must give the screen
        // back. At 1280×720 the scale 2/3 makes it 1920×1080 units.
        var size = f.Canvas.rectTransform.size;
        Assert.Equal(width / expected, size.X, 2);
        Assert.Equal(height / expected, size.Y, 2);
    }

    // A corner-anchored box and a stretched bar keep their place relative to the screen edges at any size.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Anchors_and_pivot_place_objects_in_screen_pixels(int width, int height)
    {
        RectTransform corner = null!, bar = null!;
        var f = new UiFixture(width, height, u =>
        {
            // Bottom-right corner, pivot on its own bottom-right corner, 20 units in from both edges.
            corner = UiFixture.Rect(u.CanvasObject, "corner", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100));
            // Full-width bar along the top, 50 high, inset 10 left and right.
            bar = u.CanvasObject.CreateChild("bar").AddComponent<RectTransform>();
            bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            // On a stretched axis sizeDelta is added to the distance between the anchors, so -20
            // means 20 narrower than the canvas, and the centred pivot splits that into 10 per
            // side. On y both anchors coincide, so 50 is the plain height.
            bar.sizeDelta = new Vector2(-20, 50);
            bar.anchoredPosition = Vector2.Zero;
        });
        // Turns canvas units into screen pixels. All expected values below are distances from a
        // screen edge in units times this factor.
        float k = f.Canvas.scaleFactor;

        var c = corner.GetScreenRect();
        // The left edge is the 20 unit inset plus the 200 unit width away from the right side. At
        // 1280×720 that is 1280 - 220 × 2/3 ≈ 1133.33.
        Assert.Equal(width - 220 * k, c.x, 2);
        Assert.Equal(20 * k, c.y, 2);
        Assert.Equal(200 * k, c.width, 2);
        Assert.Equal(100 * k, c.height, 2);

        var b = bar.GetScreenRect();
        Assert.Equal(10 * k, b.x, 2);
        Assert.Equal(width - 10 * k, b.xMax, 2);
        Assert.Equal(height, b.yMax, 2);
        Assert.Equal(height - 50 * k, b.y, 2);

        // In the painter's pixels (origin top left) the bar touches the top edge.
        var painter = bar.GetPainterRect(height);
        Assert.Equal(0f, painter.Y, 2);
        Assert.Equal(50 * k, painter.Height, 2);
    }

    [Fact]
    public void A_resized_screen_moves_objects_but_keeps_their_anchored_position()
    {
        RectTransform box = null!;
        var f = new UiFixture(1920, 1080, u => box = UiFixture.Rect(u.CanvasObject, "box", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(100, 100)));
        Assert.Equal(new Vector2(1880, 1040), box.GetScreenRect().max);

        // The fixture's pointer also supplies the screen size. The canvas picks the new size up
        // during a frame, so Frames has to run before the rectangle is read.
        f.Pointer.Width = 1280;
        f.Pointer.Height = 720;
        f.Frames();
        Assert.Equal(new Vector2(-40, -40), box.anchoredPosition);
        var max = box.GetScreenRect().max;
        // The 40 unit inset shrinks with the scale to about 26.67 pixels, which puts the corner at
        // about (1253.33, 693.33).
        Assert.Equal(1280 - 40 * 2f / 3f, max.X, 2);
        Assert.Equal(720 - 40 * 2f / 3f, max.Y, 2);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_the_other_way_round()
    {
        RectTransform box = null!;
        var f = new UiFixture(build: u => box = UiFixture.Rect(u.CanvasObject, "box", new Vector2(0, 0), new Vector2(0.5f), new Vector2(100, 100), new Vector2(50, 50)));
        // The canvas's local space has its origin at the screen centre (960, 540 units at 1920×1080).
        Assert.Equal(new Vector3(100 - 960, 100 - 540, 0), box.Transform.localPosition);

        // The box is anchored to the bottom-left corner, 960 and 540 units from the local origin,
        // so -760 + 960 and -340 + 540 both give 200. The z value plays no part in the anchored
        // position.
        box.Transform.localPosition = new Vector3(-760, -340, 5);
        Assert.Equal(new Vector2(200, 200), box.anchoredPosition);

        box.Transform.position = new Vector3(300, 400, 0); // world space is screen pixels
        Assert.Equal(new Vector2(300, 400), box.anchoredPosition);

        // In this direction the transform is read after a frame has run, while the two writes
        // above are read back at once.
        box.anchoredPosition = new Vector2(10, 20);
        f.Frames();
        Assert.Equal(new Vector3(10, 20, 0), box.Transform.position);

        // Scaling and turning the transform leave the anchored position alone.
        box.Transform.localScale = new Vector3(2, 2, 1);
        box.Transform.localEulerAngles = new Vector3(0, 0, 30);
        f.Frames();
        Assert.Equal(new Vector2(10, 20), box.anchoredPosition);
    }

    [Fact]
    public void World_corners_follow_rotation_and_scale_about_the_pivot()
    {
        RectTransform box = null!;
        var f = new UiFixture(build: u => box = UiFixture.Rect(u.CanvasObject, "box", new Vector2(0.5f), new Vector2(0, 0), Vector2.Zero, new Vector2(100, 50)));
        var local = new Vector3[4];
        box.GetLocalCorners(local);
        // The corner order is bottom left, top left, top right, bottom right, relative to the
        // pivot. With the pivot at (0, 0) the first corner is the origin.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 50, 0), new Vector3(100, 50, 0), new Vector3(100, 0, 0) }, local);

        box.Transform.localEulerAngles = new Vector3(0, 0, 90); // anticlockwise on screen
        box.Transform.localScale = new Vector3(2, 2, 1);
        var world = new Vector3[4];
        box.GetWorldCorners(world);
        // A quarter turn maps (x, y) to (-y, x) and the scale doubles it. The local corner (100,
        // 50) becomes (-100, 200), and added to the pivot at (960, 540) that is (860, 740). The
        // pivot corner itself stays put.
        var expected = new[] { new Vector3(960, 540, 0), new Vector3(860, 540, 0), new Vector3(860, 740, 0), new Vector3(960, 740, 0) };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, world[i].X, 3);
            Assert.Equal(expected[i].Y, world[i].Y, 3);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void Offsets_set_the_edges_whatever_the_pivot(float pivotX, float pivotY)
    {
        RectTransform panel = null!;
        var f = new UiFixture(build: u =>
        {
            panel = u.CanvasObject.CreateChild("panel").AddComponent<RectTransform>();
            // The anchors span the whole canvas, so offsetMin is measured from its bottom-left
            // corner and offsetMax from its top-right one. Negative values in offsetMax therefore
            // point inwards.
            panel.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(pivotX, pivotY));
            panel.offsetMin = new Vector2(30, 40);
            panel.offsetMax = new Vector2(-50, -60);
        });
        var r = panel.GetCanvasRect();
        Assert.Equal(30f, r.x, 2);
        Assert.Equal(40f, r.y, 2);
        Assert.Equal(1920f - 50f, r.xMax, 2);
        Assert.Equal(1080f - 60f, r.yMax, 2);
        // Reading both back shows that setting offsetMax did not shift offsetMin, although both
        // edges are tied to the same position and size.
        Assert.Equal(new Vector2(30, 40), panel.offsetMin);
        Assert.Equal(new Vector2(-50, -60), panel.offsetMax);

        // Replaces both offsets with one margin, so the top edge lands at 1080 - 25 = 1055.
        panel.Stretch(25);
        f.Frames();
        r = panel.GetCanvasRect();
        Assert.Equal(25f, r.x, 2);
        Assert.Equal(1080f - 25f, r.yMax, 2);
    }
}
