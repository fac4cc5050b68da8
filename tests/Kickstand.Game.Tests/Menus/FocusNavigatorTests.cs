/*
 * Tests how FocusNavigator moves, presses and hides the focus for keys, gamepad and mouse, without
 * the real menu. Board builds a small MenuWorld with seven buttons at known places, counts their
 * clicks by name, adds the navigator last and feeds it input through Pad. Input takes effect when
 * the world runs a frame, so the tests set a key, button or stick and then step frames. A first
 * direction push only brings the ring up, so several tests spend one before they expect a move.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Tests.Menus;

/// <summary>Keyboard and gamepad focus on a canvas of buttons laid out like a menu.</summary>
[Collection(GameStateCollection.Name)]
public class FocusNavigatorTests
{
    /// <summary>A gamepad (and mouse) the test holds buttons of, fed to the input each frame.</summary>
    private sealed class Pad : IInputBackend
    {
        /// <summary>
        /// A button counts as down in each polled frame until the test removes it from this set.
        /// </summary>
        public readonly HashSet<GamepadButton> Held = new();
        public Vector2 Stick;
        /// <summary>
        /// Stays put unless a test changes it, since mouse movement hides the ring.
        /// </summary>
        public Vector2 Mouse = new(640f, 360f);

        public void Poll(InputFrame frame)
        {
            frame.GamepadConnected = true;
            // The array index is the enum's numeric value.
            for (int i = 0; i < frame.GamepadButtons.Length; i++) frame.GamepadButtons[i] = Held.Contains((GamepadButton)i);
            frame.LeftStick = Stick;
            frame.MousePosition = Mouse;
        }
    }

    private sealed class Board : IDisposable
    {
        // Canvas units from the centre of the 1920×1080 reference screen.
        public static readonly Dictionary<string, Vector2> Layout = new()
        {
            ["A"] = new(-400f, 200f), ["B"] = new(0f, 200f), ["C"] = new(400f, 200f),
            ["D"] = new(-400f, -200f), ["E"] = new(0f, -200f), ["F"] = new(400f, -100f),
            ["H"] = new(-250f, 330f),
        };

        public readonly MenuWorld World;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Dictionary<string, int> Clicks = new();
        public readonly Pad Pad = new();
        public FocusNavigator Nav = null!;
        public GameObject Canvas = null!;

        /// <summary>
        /// The callback runs after the standard buttons exist but before the navigator does, so it
        /// may add buttons while Nav is still null. Defaults and back buttons for them are set once
        /// the constructor is done.
        /// </summary>
        public Board(Action<Board, GameObject>? more = null)
        {
            World = new MenuWorld(scene =>
            {
                Canvas = MenuPanels.Canvas(scene, "Canvas");
                foreach (var (name, at) in Layout) Add(Canvas, name, at);
                more?.Invoke(this, Canvas);
                Nav = FocusRing.Add(Canvas);
                Nav.defaults.Add(Buttons["A"]);
            });
            World.Input.Backend = Pad;
            World.Frames(1);
        }

        /// <summary>
        /// The name is also the key for Buttons and Clicks and what the tests read from Focused, so
        /// it must be unique on the board.
        /// </summary>
        public Button Add(GameObject parent, string name, Vector2 at)
        {
            var b = MenuButtons.Create(parent, name, name, ButtonStyle.Secondary, Anchors.Center, at, new Vector2(200f, 90f));
            Clicks[name] = 0;
            b.onClick.AddListener(() => Clicks[name]++);
            Buttons[name] = b;
            return b;
        }

        public void Focus(string name)
        {
            // Sets the focus from code, then runs two frames with no key so the navigator settles
            // before the next input.
            Nav.Focus(Buttons[name]);
            Key(KeyCode.None);
        }

        /// <summary>
        /// One frame down and one frame up. The release completes a click and makes the next call a
        /// new press instead of a held key.
        /// </summary>
        public void Key(KeyCode key)
        {
            if (key != KeyCode.None) World.Input.SetScriptKey(key, true);
            World.Frames(1);
            if (key != KeyCode.None) World.Input.SetScriptKey(key, false);
            World.Frames(1);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData("A", KeyCode.RightArrow, "B")]   // straight ahead beats the nearer H off to the side
    [InlineData("B", KeyCode.RightArrow, "C")]
    [InlineData("C", KeyCode.RightArrow, "C")]   // nothing further: the focus stays
    [InlineData("A", KeyCode.DownArrow, "D")]
    [InlineData("C", KeyCode.DownArrow, "F")]
    [InlineData("E", KeyCode.UpArrow, "B")]
    [InlineData("E", KeyCode.RightArrow, "F")]   // a little higher, still within reach to the right
    [InlineData("F", KeyCode.LeftArrow, "E")]
    [InlineData("A", KeyCode.UpArrow, "H")]
    [InlineData("H", KeyCode.DownArrow, "A")]
    public void An_arrow_moves_the_focus_to_the_nearest_button_that_way(string from, KeyCode key, string to)
    {
        // From A, button B lies 400 units right and level, while H lies 150 right and 130 up: only
        // about 198 away, but some 41° off the direction. From E, button F is 400 right and 100
        // up, about 14° off, and is accepted.
        using var b = new Board();
        b.Key(KeyCode.DownArrow); // the first arrow only shows the ring, on the default
        Assert.Equal("A", b.Nav.Focused!.name);
        b.Focus(from);
        b.Key(key);
        Assert.Equal(to, b.Nav.Focused!.name);
        Assert.Same(b.Buttons[to].rectTransform, b.Nav.outline!.target);
    }

    [Fact]
    public void Buttons_that_cannot_be_pressed_are_passed_over()
    {
        // H is switched off as well, because it lies to the right of A and could take the focus
        // once B is out.
        using var b = new Board();
        b.Buttons["B"].interactable = false;
        b.Buttons["E"].GameObject.SetActive(false);
        b.Buttons["H"].GameObject.SetActive(false);
        b.Key(KeyCode.RightArrow);
        // The first press showed the ring on A; this one skips B and lands on C, 800 units away.
        b.Key(KeyCode.RightArrow);
        Assert.Equal("C", b.Nav.Focused!.name);
        b.Focus("D");
        b.Key(KeyCode.RightArrow);
        Assert.Equal("F", b.Nav.Focused!.name);
    }

    [Fact]
    public void Under_a_modal_panel_only_its_own_buttons_take_the_focus_and_escape_presses_its_back_button()
    {
        // Filled in by the callback while the board is built, so the panel can be opened later.
        GameObject modal = null!;
        using var b = new Board((board, canvas) =>
        {
            var (panel, card) = MenuPanels.Modal(canvas, "modal", "Sure?", new Vector2(900f, 500f), active: false);
            modal = panel;
            board.Add(card, "Yes", new Vector2(-200f, -120f));
            board.Add(card, "No", new Vector2(200f, -120f));
        });
        b.Nav.backButtons.Add(b.Buttons["No"]);
        // Yes now comes before A in the defaults, yet A is chosen while the panel is closed: a
        // default that is not active is passed over.
        b.Nav.defaults.Insert(0, b.Buttons["Yes"]);
        b.Key(KeyCode.DownArrow);
        Assert.Equal("A", b.Nav.Focused!.name);
        modal.SetActive(true);
        // Opening the panel must pull the focus onto it without a key press.
        b.World.Frames(2);
        Assert.Equal("Yes", b.Nav.Focused!.name);
        // Nothing in the panel lies up or left of Yes, so the focus stays there instead of
        // escaping to the buttons behind.
        b.Key(KeyCode.UpArrow);
        b.Key(KeyCode.LeftArrow);
        Assert.Equal("Yes", b.Nav.Focused!.name);
        b.Key(KeyCode.RightArrow);
        Assert.Equal("No", b.Nav.Focused!.name);
        // Even a focus set from code does not hold on a button behind the panel.
        b.Focus("A");
        Assert.NotEqual("A", b.Nav.Focused?.name);
        b.Key(KeyCode.Escape);
        Assert.Equal(1, b.Clicks["No"]);
        Assert.Equal(0, b.Clicks["Yes"]);
    }

    [Fact]
    public void Return_presses_on_the_way_down_and_clicks_on_the_way_up()
    {
        using var b = new Board();
        // C is not the default, so the final check on A shows that the press went to the focus. No
        // earlier key is needed to bring up the ring.
        b.Focus("C");
        b.World.Input.SetScriptKey(KeyCode.Return, true);
        // Two frames with the key held: the button stays down and no click comes yet.
        b.World.Frames(2);
        Assert.True(b.Buttons["C"].isPointerDown);
        Assert.Equal(0, b.Clicks["C"]);
        b.World.Input.SetScriptKey(KeyCode.Return, false);
        b.World.Frames(1);
        Assert.False(b.Buttons["C"].isPointerDown);
        Assert.Equal(1, b.Clicks["C"]);
        Assert.Equal(0, b.Clicks["A"]);
    }

    [Fact]
    public void The_gamepad_moves_with_the_d_pad_presses_with_a_and_goes_back_with_b()
    {
        using var b = new Board();
        b.Nav.backButtons.Add(b.Buttons["F"]);
        void Tap(GamepadButton button)
        {
            b.Pad.Held.Add(button);
            b.World.Frames(1);
            b.Pad.Held.Remove(button);
            b.World.Frames(1);
        }
        Tap(GamepadButton.DpadRight);
        Assert.Equal("A", b.Nav.Focused!.name);
        // Right from A to B, then down to E. The push before these was spent on showing the ring.
        Tap(GamepadButton.DpadRight);
        Tap(GamepadButton.DpadDown);
        Assert.Equal("E", b.Nav.Focused!.name);
        Tap(GamepadButton.A);
        Assert.Equal(1, b.Clicks["E"]);
        // Going back clicks the registered back button F although the focus is on E.
        Tap(GamepadButton.B);
        Assert.Equal(1, b.Clicks["F"]);
    }

    [Fact]
    public void A_held_stick_steps_once_then_repeats_after_a_pause()
    {
        using var b = new Board();
        b.Focus("D");
        // A is straight up from D, so this push would move the focus if it did more than show the
        // ring. Centring the stick afterwards makes the next push a new one.
        b.Pad.Stick = new Vector2(0f, 0.9f);
        b.World.Frames(1);
        b.Pad.Stick = Vector2.Zero;
        b.World.Frames(1);
        Assert.Equal("D", b.Nav.Focused!.name); // the first push shows the ring where the focus is
        b.Pad.Stick = new Vector2(0.9f, 0.1f);
        // After 0.3 seconds there has been one step, from D to E. The repeat to F comes before 0.5
        // seconds, so the pause lies between the two.
        b.World.Seconds(0.3);
        Assert.Equal("E", b.Nav.Focused!.name);
        b.World.Seconds(0.2);
        Assert.Equal("F", b.Nav.Focused!.name);
        // This tilt is about 0.22 long and must count as no push at all.
        b.Pad.Stick = new Vector2(0.2f, 0.1f); // inside the dead zone
        b.World.Seconds(0.5);
        Assert.Equal("F", b.Nav.Focused!.name);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_ring_until_a_key_is_used_again()
    {
        using var b = new Board();
        b.Key(KeyCode.DownArrow);
        Assert.NotNull(b.Nav.outline!.target);
        b.Pad.Mouse += new Vector2(40f, 10f);
        // Hiding clears the outline's target, but the focused button is remembered for the next
        // key.
        b.World.Frames(2);
        Assert.False(b.Nav.Showing);
        Assert.Null(b.Nav.outline.target);
        b.Key(KeyCode.RightArrow);
        Assert.True(b.Nav.Showing);
        Assert.Equal("A", b.Nav.Focused!.name); // shown again where it was, not moved
    }
}
