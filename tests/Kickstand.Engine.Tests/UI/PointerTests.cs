/*
 * Drives a fixture's pointer with Down, Up, Click and MoveTo and checks which objects receive
 * events and in what order. Most tests attach recorders that write "name:event" entries to one
 * shared list, while the button tests listen to the button's own events or read its tint. The
 * raycast picks the top-most object that may be hit, then the press goes to the nearest handler at
 * or above it. Pointer state lasts between calls in a test, so an object that is already hovered
 * gets no second enter, and the expected lists depend on the exact sequence of moves.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

/// <summary>The event system: what the pointer hits, in which order the callbacks come, and what blocks them.</summary>
public class PointerTests
{
    /// <summary>
    /// Middle of the default 1920×1080 screen, which is where a graphic placed at Vector2.Zero
    /// sits.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// The ways in which one graphic can end up above another, each built by its own case in the
    /// test below.
    /// </summary>
    public enum Overlap { LaterSibling, ChildOverParent, HigherSortingOrder }

    [Theory]
    [InlineData(Overlap.LaterSibling, "top:enter,top:down,top:up,top:click")]
    [InlineData(Overlap.ChildOverParent, "top:enter,bottom:enter,top:down,top:up,top:click")] // hovering a child is hovering its parent too
    [InlineData(Overlap.HigherSortingOrder, "top:enter,top:down,top:up,top:click")]
    public void The_top_most_target_takes_the_press(Overlap layout, string expected)
    {
        var log = new List<string>();
        // In each layout both graphics lie under the click, so only the stacking rule decides.
        // Enter goes to the hit object and to its recording parent, but down, up and click go to
        // one handler, which is why bottom shows up once in the child case and not at all in the
        // others.
        new UiFixture(build: u =>
        {
            switch (layout)
            {
                case Overlap.LaterSibling:
                    Record(u.Image("bottom", Vector2.Zero, new Vector2(200, 200)), log);
                    Record(u.Image("top", Vector2.Zero, new Vector2(100, 100)), log);
                    break;
                case Overlap.ChildOverParent:
                    var parent = u.Image("bottom", Vector2.Zero, new Vector2(200, 200));
                    Record(parent, log);
                    Record(u.Image("top", Vector2.Zero, new Vector2(100, 100), parent.GameObject), log);
                    break;
                case Overlap.HigherSortingOrder:
                    // The on-top canvas is made first: the sorting order, not the creation order, decides.
                    var overlay = u.CanvasObject.Scene.CreateObject("Overlay");
                    overlay.AddComponent<Canvas>().sortingOrder = 10;
                    overlay.AddComponent<CanvasScaler>();
                    Record(u.Image("top", Vector2.Zero, new Vector2(100, 100), overlay), log);
                    Record(u.Image("bottom", Vector2.Zero, new Vector2(200, 200)), log);
                    break;
            }
        }).Click(Centre);
        Assert.Equal(expected, string.Join(",", log));
    }

    /// <summary>
    /// Sharing one list between recorders keeps the order of events across different objects, which
    /// separate lists would lose.
    /// </summary>
    private static void Record(Image image, List<string> log) => image.GameObject.AddComponent<PointerRecorder>().Log = log;

    [Fact]
    public void A_press_bubbles_up_to_the_nearest_handler_and_the_click_needs_the_same_object_on_release()
    {
        var log = new List<string>();
        Image icon = null!;
        var f = new UiFixture(build: u =>
        {
            var panel = u.Image("panel", Vector2.Zero, new Vector2(400, 400));
            Record(panel, log);
            // The icon lies in front of the panel at the point that is pressed, so the press hits
            // it first and has to climb to the panel's recorder.
            icon = u.Image("icon", new Vector2(-100, 0), new Vector2(100, 100), panel.GameObject); // no handler of its own
        });
        f.Down(f.Screen(new Vector2(-100, 0)));
        f.Up(f.Screen(new Vector2(150, 150))); // released elsewhere over the same panel: still a click
        f.Down(f.Screen(new Vector2(-100, 0)));
        f.Up(f.Screen(new Vector2(600, 0)));   // released off the panel: no click
        // The second press has no enter before it, because the pointer never left the panel after
        // the first release. On the last release the pointer moves off first, so exit comes before
        // up. The panel still gets that up, as it took the press, but no click.
        Assert.Equal(new[] { "panel:enter", "panel:down", "panel:up", "panel:click", "panel:down", "panel:exit", "panel:up" }, log);
        // Confirms that the icon could be hit, so the panel's events did come by way of the icon
        // and not straight through it.
        Assert.True(icon.raycastTarget);
    }

    [Fact]
    public void Groups_that_do_not_block_let_the_pointer_through_and_invisible_targets_still_catch_it()
    {
        var log = new List<string>();
        CanvasGroup group = null!;
        Image cover = null!;
        var f = new UiFixture(build: u =>
        {
            Record(u.Image("behind", Vector2.Zero, new Vector2(300, 300)), log);
            cover = u.Image("cover", Vector2.Zero, new Vector2(300, 300));
            Record(cover, log);
            group = cover.GameObject.AddComponent<CanvasGroup>();
        });
        group.alpha = 0f; // invisible, still blocking
        f.Click(Centre);
        group.blocksRaycasts = false;
        // The pointer moves by one pixel after the group stops blocking, which gives the cover its
        // exit and the image behind its enter before the next press.
        f.MoveTo(Centre + new Vector2(1, 0));
        f.Click(Centre);
        cover.raycastTarget = true;
        // Blocking is switched back on so that being inactive is the only reason left for the
        // cover to miss the third click.
        group.blocksRaycasts = true;
        group.ignoreParentGroups = true;
        cover.GameObject.SetActive(false); // an inactive object catches nothing
        f.MoveTo(Centre);
        f.Click(Centre);

        // The third click starts without an enter, since the pointer had stayed over "behind"
        // since the second one.
        Assert.Equal(new[]
        {
            "cover:enter", "cover:down", "cover:up", "cover:click",
            "cover:exit", "behind:enter", "behind:down", "behind:up", "behind:click",
            "behind:down", "behind:up", "behind:click",
        }, log);
    }

    [Fact]
    public void A_mask_clips_the_pointer_to_its_rectangle()
    {
        var log = new List<string>();
        var f = new UiFixture(build: u =>
        {
            var window = u.Image("window", Vector2.Zero, new Vector2(200, 200));
            // The window itself must not catch the pointer, so what is logged depends only on the
            // mask and the child.
            window.raycastTarget = false;
            window.GameObject.AddComponent<RectMask2D>();
            // The child covers y from 50 to 250 above the centre and the window only up to 100.
            // The click at 200 is on the child but masked, and the one at 75 is inside both. The
            // masked click leaves no trace, not even an enter.
            Record(u.Image("inside", new Vector2(0, 150), new Vector2(100, 200), window.GameObject), log);
        });
        f.Click(f.Screen(new Vector2(0, 200)));  // on the child, but outside the window
        f.Click(f.Screen(new Vector2(0, 75)));   // on the child, inside the window
        Assert.Equal(new[] { "inside:enter", "inside:down", "inside:up", "inside:click" }, log);
    }

    [Fact]
    public void The_pointer_over_ui_test_follows_the_raycast()
    {
        var f = new UiFixture(build: u => u.Image("panel", Vector2.Zero, new Vector2(100, 100)));
        f.MoveTo(Centre);
        Assert.True(UiSystem.IsPointerOverUI(f.World.World));
        f.MoveTo(new Vector2(10, 10));
        Assert.False(UiSystem.IsPointerOverUI(f.World.World));
        // A world without any UI answers false as well, so callers need not check for a canvas
        // first.
        Assert.False(UiSystem.IsPointerOverUI(new TestWorld().World));
    }

    [Theory]
    [InlineData(true, "press,release,click")]
    [InlineData(false, "")]
    public void A_button_raises_press_release_and_click_only_while_interactable(bool interactable, string expected)
    {
        var events = new List<string>();
        var pressed = new List<string>();
        Button button = null!;
        var f = new UiFixture(build: u =>
        {
            button = u.Button("Playbtn", Vector2.Zero, new Vector2(200, 100));
            button.interactable = interactable;
            button.onPress.AddListener(() => events.Add("press"));
            button.onRelease.AddListener(() => events.Add("release"));
            button.onClick.AddListener(() => events.Add("click"));
            // This event belongs to the world and hands over the button, so a listener can hear
            // about presses without knowing the buttons in advance.
            UiEvents.Of(u.CanvasObject.World).ButtonPressed += b => pressed.Add(b.name);
        });
        f.Down(Centre);
        // A button that is not interactable refuses the press itself, so it is not marked as down
        // and the release has nothing to finish.
        Assert.Equal(interactable, button.isPointerDown);
        f.Up(Centre);
        Assert.Equal(expected, string.Join(",", events));
        Assert.Equal(interactable ? new[] { "Playbtn" } : Array.Empty<string>(), pressed);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_its_buttons_but_still_blocks()
    {
        int clicks = 0, behind = 0;
        CanvasGroup group = null!;
        var f = new UiFixture(build: u =>
        {
            // This button lies exactly under the panel and would count a click if the disabled
            // group let one through.
            u.Button("behind", Vector2.Zero, new Vector2(300, 300)).onClick.AddListener(() => behind++);
            var panel = u.Image("panel", Vector2.Zero, new Vector2(300, 300));
            group = panel.GameObject.AddComponent<CanvasGroup>();
            u.Button("Homebtn", Vector2.Zero, new Vector2(100, 100), panel.GameObject).onClick.AddListener(() => clicks++);
        });
        group.interactable = false;
        f.Click(Centre);
        group.interactable = true;
        f.Click(Centre);
        // Only the second click counts. The first reached the disabled button and was swallowed
        // there, and neither fell through to the button behind.
        Assert.Equal(1, clicks);
        Assert.Equal(0, behind);
    }

    [Fact]
    public void A_button_tints_its_graphic_while_pressed_and_while_disabled()
    {
        Button button = null!;
        var f = new UiFixture(build: u => button = u.Button("b", Vector2.Zero, new Vector2(100, 100)));
        var image = button.GetComponent<Image>()!;
        f.Down(Centre);
        // Ten frames leave the tint time to arrive at its target, which the next line compares
        // exactly.
        f.Frames(10);
        Assert.Equal(button.colors.pressedColor, image.stateTint);
        f.Up(Centre);
        button.interactable = false;
        f.Frames(10);
        Assert.Equal(button.colors.disabledColor, image.stateTint);
        var drawn = f.Draw().OfKind("FillRect").Single();
        // The tint has to reach the painter and not just the component, so the alpha of the drawn
        // rectangle is checked too.
        Assert.Equal(0.5f, drawn.Color.a, 3);
    }

    [Fact]
    public void A_drag_that_a_scroll_list_takes_cancels_the_press_on_the_button_under_it()
    {
        var events = new List<string>();
        var f = new UiFixture(build: u =>
        {
            var list = u.Image("list", Vector2.Zero, new Vector2(400, 400));
            // The content is 1200 high in a list of 400, so it has room to scroll when dragged
            // upwards.
            var content = UiFixture.Rect(list.GameObject, "content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200));
            var scroll = list.GameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.horizontal = false;
            var button = u.Button("item", new Vector2(0, -100), new Vector2(300, 100), content.GameObject);
            // Ties the item to the content's top edge. Its place on screen is read from the
            // finished layout below and not worked out by hand.
            button.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f));
            button.onPress.AddListener(() => events.Add("press"));
            button.onRelease.AddListener(() => events.Add("release"));
            button.onClick.AddListener(() => events.Add("click"));
        });
        var item = f.Ui.FindActiveByName("item")!.GetComponent<RectTransform>()!.GetScreenRect().center;
        f.Down(item);
        f.Pointer.Position = item + new Vector2(0, 4);
        f.Frames();
        Assert.Equal("press", string.Join(",", events)); // within the drag threshold: still a press
        f.Pointer.Position = item + new Vector2(0, 60);
        f.Frames();
        f.Up(item + new Vector2(0, 60));
        // Once the list takes over the drag, the button gets its release but no click. The real
        // release afterwards adds no second one.
        Assert.Equal("press,release", string.Join(",", events));
    }
}
