/*
 * Checks small controls by building them in a UiFixture, moving and pressing its pointer, and
 * comparing the events heard with the state left behind. The pointer is seen when a frame runs, so
 * a drag is a press, moves with frames between them, and a release. The last two tests leave the
 * controls aside: they cover pointer events in input scripts, first how bad ones are rejected and
 * then how good ones read through the world's input.
 */
using System.Numerics;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

/// <summary>The smaller controls: toggles, event triggers, horizontal lists and the script's new pointer events.</summary>
public class ControlTests
{
    /// <summary>
    /// Elements built at zero offset lie under this point, so a press here hits them.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_while_on()
    {
        // Filled in by the build callback, which has to run within the fixture's constructor
        // because the toggle is used right after it.
        Toggle toggle = null!;
        Image check = null!;
        var f = new UiFixture(build: u =>
        {
            var box = u.Image("tilt", Vector2.Zero, new Vector2(80, 80));
            toggle = box.GameObject.AddComponent<Toggle>();
            check = u.Image("check", Vector2.Zero, new Vector2(60, 60), box.GameObject);
            check.shape = Shape.Check;
            // The mark lies on top of the box; taking it out of hit testing lets the click reach
            // the box that carries the toggle.
            check.raycastTarget = false;
            toggle.graphic = check;
        });
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        f.Click(Centre);
        // A new toggle starts on, so the first click turns it off.
        Assert.False(toggle.isOn);
        Assert.False(check.Enabled);
        f.Click(Centre);
        Assert.True(toggle.isOn);
        Assert.True(check.Enabled);
        toggle.interactable = false;
        f.Click(Centre);
        toggle.SetIsOnWithoutNotify(false);
        // Only the two clicks are reported. The click while not interactable changes nothing, and
        // the silent set changes the state without an event, though the check mark still follows
        // it.
        Assert.Equal(new[] { false, true }, changes);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void An_event_trigger_hears_the_press_and_release_of_a_slider_it_shares_an_object_with()
    {
        var heard = new List<string>();
        Slider slider = null!;
        var f = new UiFixture(build: u =>
        {
            slider = SliderTests.Build(u);
            var trigger = slider.GameObject.AddComponent<EventTrigger>();
            trigger.AddListener(EventTrigger.EventTriggerType.PointerDown, _ => heard.Add("down"));
            trigger.AddListener(EventTrigger.EventTriggerType.PointerUp, _ => heard.Add("up"));
        });
        f.Down(new Vector2(1110, 540));
        // The move needs a frame of its own before the release, so that the slider sees it as a
        // drag.
        f.Pointer.Position = new Vector2(1200, 540);
        f.Frames();
        f.Up(new Vector2(1200, 540));
        Assert.Equal(new[] { "down", "up" }, heard);
        Assert.Equal(0.9f, slider.value, 2); // the slider still got its drag
    }

    [Fact]
    public void A_horizontal_list_reports_its_page_position_as_it_is_dragged()
    {
        ScrollRect scroll = null!;
        var f = new UiFixture(build: u =>
        {
            var view = u.Image("pages", Vector2.Zero, new Vector2(400, 200));
            var content = UiFixture.Rect(view.GameObject, "content", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1600, 200));
            scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.vertical = false;
            // Clamped movement without inertia leaves the content exactly where the drag put it,
            // so the final position can be computed.
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.inertia = false;
        });
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 3);
        var seen = new List<float>();
        scroll.onValueChanged.AddListener(p => seen.Add(p.X));
        f.Down(Centre);
        for (int i = 1; i <= 6; i++)
        {
            f.Pointer.Position = Centre - new Vector2(100 * i, 0); // drag left: the next pages come in
            f.Frames();
        }
        f.Up(Centre - new Vector2(600, 0));
        f.Frames();
        // Content 1600 wide in a view of 400 can travel 1200, and the drag covered 600 of that,
        // hence 0.5.
        Assert.Equal(0.5f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(0.5f, seen[^1], 3);
        // Vertical scrolling is off, so the content must not have moved on that axis.
        Assert.Equal(0f, scroll.content!.anchoredPosition.Y);
    }

    [Theory]
    [InlineData("""{"events":[{"t":1,"scroll":"up"}]}""")]
    [InlineData("""{"events":[{"t":1,"down":"Mouse7"}]}""")]
    public void Malformed_pointer_events_make_a_script_file_invalid(string json)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir.File("bad.json");
        File.WriteAllText(path, json);
        // Both texts are well-formed JSON with a value that cannot be used. One such event empties
        // the whole script instead of being skipped, and the logged error names the file.
        Assert.Empty(InputScript.Load(path).Events);
        Assert.True(log.Has(LogLevel.Error, path));
    }

    [Fact]
    public void The_scripted_mouse_buttons_read_as_keys_and_buttons_and_the_wheel_lasts_one_frame()
    {
        var w = new TestWorld();
        // Press and wheel share the time 0.05, so both take effect in the same frame and can be
        // checked together.
        w.Loop.Script = new ScriptedInput(InputScript.Parse("""{"events":[{"t":0.05,"down":"Mouse0"},{"t":0.05,"scroll":2},{"t":0.2,"up":"Mouse0"}]}"""));
        var input = w.World.Input;
        // Stops at the first frame with the button down. The checks below rely on that, since the
        // Began phase and the wheel value belong to this frame.
        Assert.True(w.Host.RunUntil(() => input.GetMouseButton(0), 1));
        Assert.True(input.GetKey(KeyCode.Mouse0));
        Assert.Equal(2f, input.MouseScroll);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        w.Frames();
        Assert.Equal(0f, input.MouseScroll);
        // The press came at about 0.05 s, so another 0.2 s goes past the release at 0.2 s. The
        // touch that mirrors the button has to end with it.
        w.Seconds(0.2);
        Assert.False(input.GetMouseButton(0));
        Assert.Equal(0, input.touchCount);
    }
}
