/*
 * Runs the UI from scripted input in two ways. A JSON timeline loaded into the world's loop moves
 * the mouse, presses, scrolls and taps as simulated time passes, and the input's script target
 * presses, releases or taps an object by name directly. Mouse positions in a script are fractions
 * of the screen measured from the top left, while the UI's own units count y upwards. Timeline
 * tests must step the world past an event's time before checking its effect.
 */
using System.Numerics;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

/// <summary>The UI driven by an input script: the pointer moved and pressed by the timeline, and objects pressed by name.</summary>
public class ScriptedUiTests
{
    /// <summary>A hold-to-drive button of the kind the on-screen controls use: held between pointer down and up.</summary>
    private sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
    {
        public bool held;
        public int downs;

        public void OnPointerDown(PointerEventData eventData) { held = true; downs++; }
        public void OnPointerUp(PointerEventData eventData) => held = false;
    }

    /// <summary>
    /// Goes through a real file so that loading is tested as well. The script has to be loaded
    /// before the method returns, because the temporary folder is disposed of at that point.
    /// </summary>
    private static void Run(UiFixture f, string json)
    {
        using var dir = new TempFolder();
        var path = dir.File("input.json");
        File.WriteAllText(path, json);
        f.World.Loop.Script = new ScriptedInput(InputScript.Load(path));
    }

    [Fact]
    public void A_script_file_clicks_a_button_and_drags_a_slider_with_the_pointer()
    {
        int clicks = 0;
        var pressed = new List<string>();
        Slider slider = null!;
        var f = new UiFixture(build: u =>
        {
            u.Button("Playbtn", new Vector2(0, 300), new Vector2(200, 100)).onClick.AddListener(() => clicks++);
            slider = SliderTests.Build(u);
            UiEvents.Of(u.CanvasObject.World).ButtonPressed += b => pressed.Add(b.name);
        });
        // The button's centre is at (960, 840) from the bottom, i.e. 0.2222 of the height from the top.
        Run(f, """
            {"events":[
              {"t":0.10,"mouse":[0.5,0.2222]},{"t":0.15,"down":"Mouse0"},{"t":0.25,"up":"Mouse0"},
              {"t":0.40,"mouse":[0.375,0.5]},{"t":0.45,"down":"Mouse0"},
              {"t":0.50,"mouse":[0.45,0.5]},{"t":0.55,"mouse":[0.5,0.5]},{"t":0.60,"up":"Mouse0"}]}
            """);
        // Stops between the release at 0.25 and the next move at 0.40, so only the button has been
        // touched.
        f.World.Seconds(0.3);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "Playbtn" }, pressed);
        f.World.Seconds(0.15);
        // The time is now 0.45, when the second press lands. 0.375 × 1920 = 720, and (720 - 660) /
        // 600 = 0.1.
        Assert.Equal(0.1f, slider.value, 2); // pressed at x = 720 on the 660..1260 track
        f.World.Seconds(0.2);
        // The pointer was dragged to 0.5 × 1920 = 960 before the release at 0.60, and (960 - 660)
        // / 600 = 0.5.
        Assert.Equal(0.5f, slider.value, 2);
        Assert.False(slider.isPointerDown);
    }

    [Fact]
    public void The_wheel_in_a_script_scrolls_a_list()
    {
        ScrollRect scroll = null!;
        var f = new UiFixture(build: u => scroll = ScrollRectTests.BuildList(u));
        // The mouse is placed over the list before the wheel turns, as the scroll goes to what is
        // under the pointer.
        Run(f, """{"events":[{"t":0.1,"mouse":[0.5,0.5]},{"t":0.2,"scroll":-2}]}""");
        f.World.Seconds(0.3);
        // Two notches down give a positive y, which means the content moves up and shows what is
        // further down.
        Assert.Equal(2 * scroll.scrollSensitivity, scroll.content!.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Presses_releases_and_taps_by_name_act_as_a_finger_on_that_object()
    {
        int clicks = 0, releases = 0;
        HoldButton wheelie = null!, hidden = null!;
        var f = new UiFixture(build: u =>
        {
            var pause = u.Button("Pausebtn", new Vector2(-800, 400), new Vector2(100, 100));
            pause.onClick.AddListener(() => clicks++);
            pause.onRelease.AddListener(() => releases++);
            // Two objects share a name; only the active one counts.
            hidden = u.Image("wheelie", new Vector2(0, -300), new Vector2(100, 100)).GameObject.AddComponent<HoldButton>();
            hidden.GameObject.SetActive(false);
            wheelie = u.Image("wheelie", new Vector2(600, -300), new Vector2(150, 150)).GameObject.AddComponent<HoldButton>();
        });
        var target = f.World.World.Input.UiScriptTarget!;

        Assert.True(target.Tap("Pausebtn"));
        // No frame runs between the tap and this check, so press, release and click are all
        // delivered within the call.
        Assert.Equal((1, 1), (clicks, releases));

        Assert.True(target.Press("wheelie"));
        f.Frames(30); // held across frames while the real pointer does nothing
        Assert.True(wheelie.held);
        Assert.False(hidden.held);
        Assert.True(target.Release("wheelie"));
        Assert.False(wheelie.held);

        // The result tells whether the named object was found, not whether a press was under way,
        // so it is true even though nothing is clicked.
        Assert.True(target.Release("Pausebtn")); // a release without a press: no click
        Assert.Equal(1, clicks);

        Assert.False(target.Tap("Nowhere"));
        // Switching the canvas off makes the objects below it inactive too, so a name that worked
        // before is no longer found.
        f.CanvasObject.SetActive(false);
        Assert.False(target.Press("wheelie"));
    }

    [Fact]
    public void A_scripted_tap_respects_a_button_that_is_not_interactable_and_unknown_names_are_logged()
    {
        int clicks = 0;
        var f = new UiFixture(build: u =>
        {
            var b = u.Button("Restartbtn", Vector2.Zero, new Vector2(100, 100));
            b.onClick.AddListener(() => clicks++);
            b.interactable = false;
        });
        using var log = new LogCapture();
        Run(f, """{"events":[{"t":0.1,"tap":"Restartbtn"},{"t":0.1,"tap":"Skill7"}]}""");
        f.World.Seconds(0.2);
        Assert.Equal(0, clicks);
        Assert.True(log.Has(LogLevel.Info, "'Skill7'"));
        // The disabled button was found and merely ignored the tap, so its name is not reported.
        // Only a name that matches nothing is logged.
        Assert.False(log.Has(LogLevel.Info, "'Restartbtn'"));
    }
}
