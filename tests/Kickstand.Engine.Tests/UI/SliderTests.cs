/*
 * Checks that a slider turns pointer positions into values and keeps its fill and handle in step.
 * Build assembles the track, fill and handle as child objects and hands the last two to the
 * slider. The tests press or drag at screen pixels through UiFixture, where each pointer call runs
 * a frame, then compare the value, the anchors and the notifications received.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A 600×40 slider at the screen centre, with a stretched fill area and a handle.</summary>
    internal static Slider Build(UiFixture u, string name = "slider")
    {
        var track = u.Image(name, Vector2.Zero, new Vector2(600, 40));
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = track.GameObject.CreateChild("Fill Area").AddComponent<RectTransform>();
        fillArea.Stretch();
        var fill = fillArea.GameObject.CreateChild("Fill").AddComponent<RectTransform>();
        // The fill ignores raycasts, so it does not take presses meant for the track.
        fill.GameObject.AddComponent<Image>().raycastTarget = false;
        // With no size of its own the fill is sized by its anchors alone, which is why the tests
        // read the value back from anchorMax.X.
        fill.sizeDelta = Vector2.Zero;
        var handleArea = track.GameObject.CreateChild("Handle Slide Area").AddComponent<RectTransform>();
        handleArea.Stretch();
        var handle = handleArea.GameObject.CreateChild("Handle").AddComponent<RectTransform>();
        handle.GameObject.AddComponent<Image>().shape = Shape.Circle;
        // The handle is 40 px wide, so at value 0.5 it covers x 940 to 980 on screen.
        handle.sizeDelta = new Vector2(40, 0);
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }

    // Track from x = 660 to 1260 on a 1920×1080 screen; presses at fractions of it.
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(Slider.Direction.RightToLeft, 0f, 1f, false, 0.25f, 0.75f)]
    [InlineData(Slider.Direction.LeftToRight, 0f, 10f, true, 0.33f, 3f)]
    [InlineData(Slider.Direction.LeftToRight, -1f, 1f, false, 1f, 1f)]
    public void Pressing_the_track_jumps_the_value_there(Slider.Direction direction, float min, float max, bool whole, float at, float expected)
    {
        Slider slider = null!;
        var f = new UiFixture(build: u =>
        {
            // Runs inside the fixture's constructor, so the range and direction are in place
            // before the first frame.
            slider = Build(u);
            slider.direction = direction;
            slider.minValue = min;
            slider.maxValue = max;
            slider.wholeNumbers = whole;
        });
        var changes = new List<float>();
        // Subscribes after the set-up, so only changes caused by the press are collected.
        slider.onValueChanged.AddListener(changes.Add);
        // A fraction of 0.33 is x = 858; on a 0 to 10 range that is 3.3, which whole numbers round
        // to 3.
        float x = 660 + 600 * at;
        f.Down(new Vector2(x, 540));
        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(new[] { expected }, changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Dragging_moves_the_value_fill_and_handle_with_the_pointer_and_keeps_the_grab_offset()
    {
        Slider slider = null!;
        var f = new UiFixture(build: u => slider = Build(u));
        slider.value = 0.5f;
        // Lets a frame pass with the new value before the handle is pressed at its new place.
        f.Frames();
        // Grab the handle 10 px right of its centre: the value does not jump.
        f.Down(new Vector2(970, 540));
        Assert.Equal(0.5f, slider.value, 3);
        // Drag 150 px right: a quarter of the track.
        for (int i = 1; i <= 5; i++)
        {
            // The pointer ends at 1120; less the 10 px grab offset that is 1110, and (1110 − 660)
            // / 600 = 0.75.
            f.Pointer.Position = new Vector2(970 + 30 * i, 540);
            f.Frames();
        }
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, slider.fillRect!.anchorMax.X, 3);
        Assert.Equal(0.75f, slider.handleRect!.anchorMin.X, 3);
        Assert.Equal(660 + 450, slider.handleRect.GetScreenRect().center.X, 1);
        f.Up(new Vector2(1120, 540));
        // After release moving the pointer changes nothing.
        f.MoveTo(new Vector2(700, 540));
        Assert.Equal(0.75f, slider.value, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_and_setting_quietly_does_not_notify()
    {
        Slider slider = null!;
        var f = new UiFixture(build: u => slider = Build(u));
        int changes = 0;
        slider.onValueChanged.AddListener(_ => changes++);
        slider.interactable = false;
        // On an interactable slider this press would give (1200 − 660) / 600 = 0.9.
        f.Down(new Vector2(1200, 540));
        f.Up(new Vector2(1200, 540));
        Assert.Equal(0f, slider.value);
        slider.SetValueWithoutNotify(0.4f);
        Assert.Equal(0.4f, slider.value);
        Assert.Equal(0.4f, slider.fillRect!.anchorMax.X, 3);
        // NaN is stored as 0. Going from 0.4 to 0 is the one change counted below; the quiet set
        // before it adds none.
        slider.value = float.NaN;
        Assert.Equal(0f, slider.value);
        Assert.Equal(1, changes);
    }
}
