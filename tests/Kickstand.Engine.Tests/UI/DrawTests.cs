/*
 * Builds small UI scenes and checks the list of calls the UI renderer makes on a recording
 * painter. Each test hands a build callback to UiFixture, sets colours, shapes, fills or rotation
 * there, then calls Draw and inspects the kind, rectangle, points and numeric slots of the
 * recorded calls. Positions are painter pixels with y pointing down, so a graphic placed at
 * Vector2.Zero on the 1920×1080 screen is centred on (960, 540). What the F1 to F4 slots hold
 * depends on the kind of call, so they are read only after the kind is known.
 */
using System.Numerics;
using Kickstand.Engine.UI;
using Color = Kickstand.Engine.Core.Color;

namespace Kickstand.Engine.Tests.UI;

/// <summary>What the UI asks the painter to draw, in which order and where.</summary>
public class DrawTests
{
    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_and_children_over_parents()
    {
        var f = new UiFixture(build: u =>
        {
            var scene = u.CanvasObject.Scene;
            // The canvas with the highest sorting order is made first, so creation order alone
            // would put its tag 4 at the front instead of the end.
            var top = scene.CreateObject("Top");
            top.AddComponent<Canvas>().sortingOrder = 5;
            Tag(u.Image("top", Vector2.Zero, new Vector2(10, 10), top), 4);
            var parent = u.Image("parent", Vector2.Zero, new Vector2(10, 10));
            Tag(parent, 1);
            Tag(u.Image("child", Vector2.Zero, new Vector2(10, 10), parent.GameObject), 2);
            Tag(u.Image("sibling", Vector2.Zero, new Vector2(10, 10)), 3);
            var second = scene.CreateObject("Second"); // same order as the first canvas, later in the hierarchy
            second.AddComponent<Canvas>();
            Tag(u.Image("second", Vector2.Zero, new Vector2(10, 10), second), 3.5f);
        });
        // Reads the tags back in call order. The child (2) comes before its parent's sibling (3),
        // so the walk is depth first, and 3.5 shows that canvases of equal order follow the
        // hierarchy.
        var order = f.Draw().OfKind("FillRect").Select(c => c.Color.r * 10f).ToArray();
        Assert.Equal(new[] { 1f, 2f, 3f, 3.5f, 4f }, order);
    }

    /// <summary>
    /// Hides an identifying number in the red channel, because a recorded call has a colour but no
    /// object name. Tag 3.5 is stored as 0.35 and comes back as 3.5 after multiplying by 10.
    /// </summary>
    private static void Tag(Image image, float tag) => image.color = new Color(tag / 10f, 0, 0, 1);

    [Fact]
    public void Group_opacity_multiplies_down_the_hierarchy_and_hidden_or_transparent_parts_draw_nothing()
    {
        Image inner = null!, hidden = null!;
        CanvasGroup outerGroup = null!;
        var f = new UiFixture(build: u =>
        {
            var outer = u.Image("outer", Vector2.Zero, new Vector2(100, 100));
            outer.color = new Color(1, 1, 1, 0.8f);
            outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
            outerGroup.alpha = 0.5f;
            var middle = u.Image("middle", Vector2.Zero, new Vector2(50, 50), outer.GameObject);
            middle.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            inner = u.Image("inner", Vector2.Zero, new Vector2(20, 20), middle.GameObject);
            hidden = u.Image("hidden", Vector2.Zero, new Vector2(20, 20), middle.GameObject);
            hidden.GameObject.SetActive(false);
        });
        var alphas = f.Draw().OfKind("FillRect").Select(c => c.Color.a).ToArray();
        // A graphic's own alpha is multiplied by that of its group and the groups above it. Outer
        // gives 0.8 × 0.5 = 0.4, middle gives 1 × 0.5 × 0.5 = 0.25, and inner has no group of its
        // own so it also gets 0.25. The outer image's 0.8 is not passed down, otherwise the last
        // two would be 0.2. The inactive image adds no fourth entry.
        Assert.Equal(new[] { 0.4f, 0.25f, 0.25f }, alphas);
        // A group at zero removes the calls altogether, where multiplying alone would leave fully
        // transparent rectangles in the list.
        outerGroup.alpha = 0f;
        Assert.Empty(f.Draw().Calls);
    }

    /// <summary>
    /// The 200-unit box spans x 860 to 1060 and y 440 to 640, and a quarter of it is 50 pixels.
    /// Filling from the right therefore starts at 1060 - 50 = 1010, and filling from the bottom
    /// starts at 640 - 50 = 590 because y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 0.25f, 860f, 440f, 50f, 200f)]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 0.25f, 1010f, 440f, 50f, 200f)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, 0.25f, 860f, 590f, 200f, 50f)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, 0.25f, 860f, 440f, 200f, 50f)]
    public void A_linear_fill_clips_the_shape_to_the_filled_part(Image.FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var f = new UiFixture(build: u =>
        {
            var bar = u.Image("bar", Vector2.Zero, new Vector2(200, 200));
            bar.shape = Shape.RoundedRect;
            bar.fillMethod = method;
            bar.fillOrigin = origin;
            bar.fillAmount = amount;
        });
        var calls = f.Draw().Calls;
        // The shape keeps its full rectangle and the clip does the cutting, so the rounded corners
        // are not squeezed into the filled part. The pop has to follow, or the clip would also
        // apply to whatever is drawn next.
        Assert.Equal(new[] { "PushClip", "FillRoundedRect", "PopClip" }, calls.Select(c => c.Kind));
        Assert.Equal(new RectF(x, y, w, h), calls[0].Rect);
        Assert.Equal(new RectF(860, 440, 200, 200), calls[1].Rect);
    }

    /// <summary>
    /// Angles are degrees clockwise from the top, with the smaller one first. Half a turn
    /// anticlockwise from the bottom runs from 180 back to 0 and is reported as 0 to 180. Half a
    /// turn clockwise from the left starts at 270 and ends at 450, so the end may pass 360 without
    /// wrapping.
    /// </summary>
    [Theory]
    [InlineData(Shape.Circle, Image.Origin360.Top, true, 0.25f, 0f, 90f)]
    [InlineData(Shape.Circle, Image.Origin360.Bottom, false, 0.5f, 0f, 180f)]
    [InlineData(Shape.Ring, Image.Origin360.Left, true, 0.5f, 270f, 450f)]
    public void A_radial_fill_of_a_round_shape_draws_a_sector_from_its_origin(Shape shape, Image.Origin360 origin, bool clockwise, float amount, float start, float end)
    {
        var f = new UiFixture(build: u =>
        {
            var timer = u.Image("timer", Vector2.Zero, new Vector2(100, 100));
            timer.shape = shape;
            timer.thickness = 10f;
            timer.fillMethod = Image.FillMethod.Radial360;
            timer.fillOrigin = (int)origin;
            timer.fillClockwise = clockwise;
            timer.fillAmount = amount;
        });
        var ring = f.Draw().OfKind("FillRing").Single();
        Assert.Equal(start, ring.F3, 3);
        Assert.Equal(end, ring.F4, 3);
        // F1 is the inner radius and F2 the outer one. A ring of radius 50 and thickness 10 leaves
        // a hole of 40, while a circle ignores the thickness and fills down to 0.
        Assert.Equal(shape == Shape.Ring ? 40f : 0f, ring.F1, 3);
        Assert.Equal(50f, ring.F2, 3);
    }

    [Fact]
    public void A_radial_fill_of_a_rectangle_covers_the_swept_part_of_it()
    {
        var f = new UiFixture(build: u =>
        {
            var cover = u.Image("cooldown", Vector2.Zero, new Vector2(100, 100));
            cover.fillMethod = Image.FillMethod.Radial360;
            cover.fillOrigin = (int)Image.Origin360.Top;
            cover.fillAmount = 0.25f; // the top-right quarter
        });
        var tris = f.Draw().OfKind("FillTriangle").ToArray();
        // Half the absolute cross product is a triangle's area, so the sum does not depend on
        // winding or on how many triangles the sweep is cut into. A quarter of 100 × 100 is 2500.
        float area = tris.Sum(t => MathF.Abs((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X)) * 0.5f);
        Assert.Equal(2500f, area, 1);
        // The right area could still lie in the wrong quarter, so each corner must also be right
        // of and above the centre, with 0.01 allowed for rounding.
        Assert.All(tris.SelectMany(t => new[] { t.A, t.B, t.C }), p => Assert.True(p.X >= 960 - 0.01f && p.Y <= 540 + 0.01f));
    }

    [Fact]
    public void A_turned_rectangle_becomes_two_anticlockwise_triangles_covering_the_same_area()
    {
        var f = new UiFixture(build: u =>
        {
            var card = u.Image("card", Vector2.Zero, new Vector2(200, 100));
            card.Transform.localEulerAngles = new Vector3(0, 0, 30);
        });
        var calls = f.Draw().Calls;
        Assert.DoesNotContain(calls, c => c.Kind == "FillRect");
        var tris = calls.Where(c => c.Kind == "FillTriangle").ToArray();
        // Two triangles, each with the same sign of cross product and together 200 × 100 = 20000
        // in area, are what a rectangle split along its diagonal gives.
        Assert.Equal(2, tris.Length);
        float total = 0f;
        foreach (var t in tris)
        {
            // In y-down pixels an anticlockwise triangle (as seen) has a negative cross product.
            float cross = (t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X);
            Assert.True(cross < 0f);
            total += -cross * 0.5f;
        }
        Assert.Equal(20000f, total, 0);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added shape is tested without touching this list.
    /// </summary>
    public static TheoryData<Shape> AllShapes() => new(Enum.GetValues<Shape>());

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_shape_draws_inside_its_rectangle_whether_upright_or_turned(Shape shape)
    {
        Image image = null!;
        var f = new UiFixture(build: u =>
        {
            image = u.Image("icon", Vector2.Zero, new Vector2(100, 100));
            image.shape = shape;
        });
        for (int turn = 0; turn < 2; turn++)
        {
            image.Transform.localEulerAngles = new Vector3(0, 0, turn * 45);
            var calls = f.Draw().Calls;
            Assert.NotEmpty(calls);
            // Upright, no point may be further than half the side, 50, from the centre, plus half
            // a pixel of slack. Turned by 45 degrees the corners reach 50 × √2 ≈ 70.7, hence 71.
            float reach = turn == 0 ? 50.5f : 71f;
            foreach (var c in calls)
            {
                // Picks the points that matter for each kind of call: the corners of a triangle,
                // the ends of a line, the centre of a circle or ring, and two opposite corners of
                // the rectangle for other kinds.
                foreach (var p in c.Kind switch
                {
                    "FillTriangle" => new[] { c.A, c.B, c.C },
                    "Line" => new[] { c.A, c.B },
                    "FillCircle" or "FillRing" => new[] { c.A },
                    _ => new[] { c.Rect.Min, c.Rect.Min + c.Rect.Size },
                })
                {
                    Assert.InRange(MathF.Abs(p.X - 960), 0f, reach);
                    Assert.InRange(MathF.Abs(p.Y - 540), 0f, reach);
                }
            }
        }
    }

    [Fact]
    public void Outlines_are_drawn_over_the_fill()
    {
        var f = new UiFixture(build: u =>
        {
            var panel = u.Image("panel", Vector2.Zero, new Vector2(100, 100));
            panel.shape = Shape.RoundedRect;
            panel.outlineWidth = 4f;
            panel.outlineColor = Color.Yellow;
        });
        var calls = f.Draw().Calls;
        Assert.Equal(new[] { "FillRoundedRect", "StrokeRoundedRect" }, calls.Select(c => c.Kind));
        // For a stroke, F2 carries the line width, unlike in FillRing where it is the outer
        // radius.
        Assert.Equal(4f, calls[1].F2);
        Assert.Equal(Color.Yellow, calls[1].Color);
    }

    private sealed class Broken : Graphic
    {
        protected internal override void Paint(PaintContext ctx, Rect local) => throw new InvalidOperationException("broken graphic");
    }

    [Fact]
    public void A_world_without_ui_draws_nothing_and_a_failing_graphic_does_not_stop_the_others()
    {
        var painter = new RecordingPainter(1920, 1080);
        UiRenderer.Draw(new TestWorld().World, painter);
        Assert.Empty(painter.Calls);

        var f = new UiFixture(build: u =>
        {
            // The failing graphic is created before the good one, so it is painted first and the
            // rectangle recorded afterwards proves that drawing went on.
            UiFixture.Rect(u.CanvasObject, "broken", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Broken>();
            u.Image("fine", Vector2.Zero, new Vector2(10, 10));
        });
        // With rethrowing off, the exception is counted and logged by the world instead of ending
        // the Draw call, which lets the three checks below run.
        f.World.World.RethrowExceptions = false;
        using var log = new LogCapture();
        Assert.Single(f.Draw().OfKind("FillRect"));
        Assert.Equal(1, f.World.World.ExceptionCount);
        Assert.True(log.Has(LogLevel.Error, "broken graphic"));
    }
}
