/*
 * Drives a scroll list through a simulated pointer and wheel, then reads back where its content
 * ends up. BuildList makes the list inside a UiFixture, whose constructor builds the scene and
 * runs one frame. Each test then moves the fixture's pointer, runs frames so the input takes
 * effect, and checks the content's anchored Y: 0 at the top, 800 at the bottom. The last test
 * draws the list instead and inspects the recorded calls.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400×400 vertical list at the screen centre whose content (top-anchored) is 1200 high.</summary>
    internal static ScrollRect BuildList(UiFixture u, ScrollRect.MovementType movement = ScrollRect.MovementType.Clamped)
    {
        // The view carries an image of its own, which is the background the clip test counts along
        // with the rows.
        var view = u.Image("list", Vector2.Zero, new Vector2(400, 400));
        // Anchor and pivot both sit on the top edge, so an anchored Y of 0 shows the first row and
        // a larger Y scrolls further down.
        var content = UiFixture.Rect(view.GameObject, "content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200));
        for (int i = 0; i < 12; i++)
        {
            var row = UiFixture.Rect(content.GameObject, "row" + i, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100 * i), new Vector2(380, 90));
            row.GameObject.AddComponent<Image>();
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        // Without inertia the content stays where the drag left it, so the frames run after
        // release cannot shift the expected positions.
        scroll.inertia = false;
        return scroll;
    }

    private static void Drag(UiFixture f, Vector2 from, Vector2 to, int steps = 10)
    {
        f.Down(from);
        // Counts from 1 because Down has already spent a frame at the start point; the last step
        // lands exactly on the target, so the release adds no movement.
        for (int i = 1; i <= steps; i++)
        {
            f.Pointer.Position = Vector2.Lerp(from, to, (float)i / steps);
            f.Frames();
        }
        f.Up(to);
    }

    [Theory]
    [InlineData(300f, 300f)]    // within range
    [InlineData(2000f, 800f)]   // past the bottom of the content: stops at the end (1200 − 400)
    [InlineData(-500f, 0f)]     // past the top: stays at the start
    public void A_clamped_list_drags_within_its_content(float dragUp, float expected)
    {
        ScrollRect scroll = null!;
        var f = new UiFixture(build: u => scroll = BuildList(u));
        Drag(f, new Vector2(960, 540), new Vector2(960, 540 + dragUp), steps: 20);
        f.Frames(5);
        Assert.Equal(expected, scroll.content!.anchoredPosition.Y, 1);
        // The normalized position runs from 1 at the top to 0 at the bottom: 300 of 800 scrolled
        // gives 0.625.
        Assert.Equal(1f - expected / 800f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.content.anchoredPosition.X); // not horizontal
    }

    [Fact]
    public void The_wheel_scrolls_and_clamps_and_the_normalized_position_moves_the_content()
    {
        ScrollRect scroll = null!;
        var f = new UiFixture(build: u => scroll = BuildList(u));
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        f.MoveTo(new Vector2(960, 540));
        f.Pointer.Wheel = -3; // towards the user: further down the list
        // FakePointer zeroes the wheel once it has been polled, so the second frame does not
        // scroll again.
        f.Frames(2);
        Assert.Equal(3 * scroll.scrollSensitivity, scroll.content!.anchoredPosition.Y, 2);
        Assert.NotEmpty(changes);
        f.Pointer.Wheel = 10; // back past the top
        f.Frames(2);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 2);

        scroll.verticalNormalizedPosition = 0f; // the bottom end
        Assert.Equal(800f, scroll.content.anchoredPosition.Y, 1);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, scroll.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void An_elastic_list_overshoots_while_dragged_and_springs_back_after()
    {
        ScrollRect scroll = null!;
        var f = new UiFixture(build: u => scroll = BuildList(u, ScrollRect.MovementType.Elastic));
        // Presses by hand instead of calling Drag, because the overshoot has to be read before the
        // release lets the list spring back.
        f.Down(new Vector2(960, 540));
        for (int i = 1; i <= 10; i++)
        {
            f.Pointer.Position = new Vector2(960, 540 - 20 * i); // pull the top down by 200 px
            f.Frames();
        }
        float overshoot = scroll.content!.anchoredPosition.Y;
        Assert.InRange(overshoot, -199f, -1f); // resists: less than the pointer moved
        f.Up(new Vector2(960, 340));
        f.World.Seconds(1.5);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 0);
    }

    [Fact]
    public void The_list_clips_its_rows_when_drawn()
    {
        var f = new UiFixture(build: u => BuildList(u));
        var p = f.Draw();
        var clip = p.OfKind("PushClip").Single().Rect;
        // A 400 px box centred on 1920×1080 starts at 960 − 200 = 760 and 540 − 200 = 340.
        Assert.Equal(new RectF(760, 340, 400, 400), clip);
        // The content object has no image, so the count is one background plus twelve rows.
        int push = p.Calls.FindIndex(c => c.Kind == "PushClip"), pop = p.Calls.FindIndex(c => c.Kind == "PopClip");
        // Everything from the list's own background down, all twelve rows included, is inside the clip.
        Assert.Equal(13, p.Calls.Skip(push).Take(pop - push).Count(c => c.Kind == "FillRect"));
    }
}
