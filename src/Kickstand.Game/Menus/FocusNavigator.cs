using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>
/// Keyboard and gamepad control of a canvas's buttons, beside the mouse: the arrow keys, the d-pad or the left stick
/// move the focus to the nearest button in that direction, Return or A presses the focused button (as a finger
/// would: down on key down, click on key up), Escape or B presses the first of <see cref="backButtons"/> that can be
/// pressed. Only buttons a touch could reach are candidates: active, interactable and top-most at their centre, so
/// buttons under a modal panel or an ad are skipped. The focus ring (<see cref="outline"/>) shows once a key or the
/// gamepad is used and hides when the mouse moves. Runs on unscaled time, so it works in a paused game.
/// <para>
/// With <see cref="panels"/> listed (the riding HUD, whose arrow keys steer the bike), the navigator works only while
/// one of them shows, and only on that panel's buttons; with none showing it lets every key be. A back button in
/// <see cref="confirmBackButtons"/> is not pressed by the first Escape or B: that one moves the focus to it, and a
/// second Escape or B (or Return or A on it) presses it.
/// </para>
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>Pressed by Escape or B: the first one that can be pressed.</summary>
    public List<Button> backButtons = new();

    /// <summary>Where the focus goes first when it has nowhere to be: the first one that can be focused.</summary>
    public List<Button> defaults = new();

    public FocusOutline? outline;

    /// <summary>When not empty: the panels the navigator works in, the last shown one first.</summary>
    public List<GameObject> panels = new();

    /// <summary>Back buttons that take a second Escape or B (or a press on them) to go.</summary>
    public List<Button> confirmBackButtons = new();

    /// <summary>Seconds a held direction waits before repeating, and between repeats.</summary>
    public float repeatDelay = 0.42f;
    public float repeatRate = 0.16f;

    private readonly List<Button> _buttons = new(32);
    private Button? _focused;
    private Button? _held;
    private Vector2 _heldDirection;
    private float _repeatIn;
    private bool _showing;
    private Vector3 _lastMouse;
    private bool _padLast;
    private GameObject? _panel;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused => _focused;

    /// <summary>Whether the focus ring is showing (a key or the gamepad was used last).</summary>
    public bool Showing => _showing;

    /// <summary>Whether the gamepad, rather than the keyboard, moved or pressed the focus last.</summary>
    public bool PadLast => _padLast;

    /// <summary>The panel the navigator works in now (with <see cref="panels"/> listed), or null.</summary>
    public GameObject? ActivePanel => _panel;

    /// <summary>Whether <paramref name="button"/> is one of the back buttons the next Escape or B would press.</summary>
    public bool IsBack(Button button) => ReferenceEquals(FirstUsable(backButtons), button);

    protected override void OnDisable()
    {
        ReleaseHeld();
        if (outline != null) outline.target = null;
    }

    protected override void Update()
    {
        var input = Input;
        if (input.mousePosition != _lastMouse || input.GetMouseButtonDown(0))
        {
            if (_lastMouse != default) _showing = false;
            _lastMouse = input.mousePosition;
        }

        if (panels.Count > 0)
        {
            var panel = ShownPanel();
            if (!ReferenceEquals(panel, _panel))
            {
                // Another panel came up (or none): start again from its default.
                _panel = panel;
                _focused = null;
                ReleaseHeld();
            }
            if (panel == null)
            {
                // Riding: the keys are the bike's. Riding on them still says the keyboard is in use, so the ring
                // is up at once on the next panel; moving the mouse says it is not.
                if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.LeftArrow)
                    || input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.W) || input.GetKeyDown(KeyCode.S)) _showing = true;
                if (outline != null) outline.target = null;
                return;
            }
        }

        NotePad(input);
        if (_focused != null && !CanFocus(_focused)) _focused = null;
        // A new panel came up while the ring showed: keep the keyboard going from its first button.
        if (_focused == null && _showing) _focused = FirstUsable(defaults);

        var dir = ReadDirection(input);
        if (dir != Vector2.Zero)
        {
            if (_focused == null || !_showing) _focused ??= PickDefault();
            else _focused = Nearest(_focused, dir) ?? _focused;
            _showing = _focused != null;
        }

        if (input.GetKeyDown(KeyCode.Return) || input.GetButtonDown(GamepadButton.A))
        {
            _focused ??= PickDefault();
            if (_focused != null)
            {
                _showing = true;
                Press(_focused);
            }
        }
        if ((input.GetKeyUp(KeyCode.Return) || input.GetButtonUp(GamepadButton.A)) && _held != null) ReleaseHeld();

        if (input.GetKeyDown(KeyCode.Escape) || input.GetButtonDown(GamepadButton.B))
        {
            var back = FirstUsable(backButtons);
            if (back != null && confirmBackButtons.Contains(back) && !(_showing && ReferenceEquals(_focused, back)))
            {
                // Leaving from here loses the ride: the first press only points at the way out.
                _focused = back;
                _showing = true;
            }
            else if (back != null)
            {
                Tap(back);
            }
        }

        if (outline != null) outline.target = _showing && _focused != null ? _focused.rectTransform : null;
    }

    /// <summary>Moves the focus to <paramref name="button"/> (shown when a key or the gamepad was used last).</summary>
    public void Focus(Button? button) => _focused = button != null && CanFocus(button) ? button : null;

    private GameObject? ShownPanel()
    {
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (p != null && !p.IsDestroyed && p.activeInHierarchy) return p;
        }
        return null;
    }

    private void NotePad(Input input)
    {
        if (input.GetButtonDown(GamepadButton.A) || input.GetButtonDown(GamepadButton.B) || input.GetButtonDown(GamepadButton.DpadUp)
            || input.GetButtonDown(GamepadButton.DpadDown) || input.GetButtonDown(GamepadButton.DpadLeft) || input.GetButtonDown(GamepadButton.DpadRight)
            || (input.GamepadConnected && input.LeftStick.LengthSquared() > 0.25f))
            _padLast = true;
        else if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.UpArrow)
            || input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.RightArrow))
            _padLast = false;
    }

    // ---- directions ----

    private Vector2 ReadDirection(Input input)
    {
        var edge = Vector2.Zero;
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetButtonDown(GamepadButton.DpadUp)) edge = Vector2.UnitY;
        else if (input.GetKeyDown(KeyCode.DownArrow) || input.GetButtonDown(GamepadButton.DpadDown)) edge = -Vector2.UnitY;
        else if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetButtonDown(GamepadButton.DpadLeft)) edge = -Vector2.UnitX;
        else if (input.GetKeyDown(KeyCode.RightArrow) || input.GetButtonDown(GamepadButton.DpadRight)) edge = Vector2.UnitX;
        var held = HeldDirection(input);
        if (edge != Vector2.Zero)
        {
            _heldDirection = edge;
            _repeatIn = repeatDelay;
            return edge;
        }
        if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != _heldDirection)
        {
            // The stick was pushed into a new direction.
            _heldDirection = held;
            _repeatIn = repeatDelay;
            return held;
        }
        _repeatIn -= Time.UnscaledDeltaTime;
        if (_repeatIn > 0f) return Vector2.Zero;
        _repeatIn = repeatRate;
        return held;
    }

    private static Vector2 HeldDirection(Input input)
    {
        if (input.GetKey(KeyCode.UpArrow) || input.GetButton(GamepadButton.DpadUp)) return Vector2.UnitY;
        if (input.GetKey(KeyCode.DownArrow) || input.GetButton(GamepadButton.DpadDown)) return -Vector2.UnitY;
        if (input.GetKey(KeyCode.LeftArrow) || input.GetButton(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.GetKey(KeyCode.RightArrow) || input.GetButton(GamepadButton.DpadRight)) return Vector2.UnitX;
        var stick = input.GamepadConnected ? input.LeftStick : Vector2.Zero;
        if (stick.LengthSquared() < 0.5f * 0.5f) return Vector2.Zero;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    /// <summary>
    /// The candidate whose centre lies most nearly ahead in <paramref name="dir"/>: within 60° of it, scored by the
    /// distance ahead plus twice the distance aside, so a button straight ahead beats a closer one off to the side.
    /// </summary>
    private Button? Nearest(Button from, Vector2 dir)
    {
        Collect();
        var c = from.rectTransform.GetScreenRect().center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (ReferenceEquals(b, from)) continue;
            var v = b.rectTransform.GetScreenRect().center - c;
            float ahead = Vector2.Dot(v, dir);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            if (aside > ahead * 1.7320508f) continue;
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private Button? PickDefault()
    {
        var d = FirstUsable(defaults);
        if (d != null) return d;
        // Else the top-left one.
        Collect();
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var r = _buttons[i].rectTransform.GetScreenRect().center;
            float score = r.X - 2f * r.Y;
            if (score < bestScore)
            {
                bestScore = score;
                best = _buttons[i];
            }
        }
        return best;
    }

    private Button? FirstUsable(List<Button> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (CanFocus(list[i])) return list[i];
        }
        return null;
    }

    private void Collect()
    {
        if (_panel != null) _panel.GetComponentsInChildren(_buttons);
        else GetComponentsInChildren(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            if (!CanFocus(_buttons[i])) _buttons.RemoveAt(i);
        }
    }

    /// <summary>Active, interactable, inside the shown panel (when panels are listed) and the top-most thing under its own centre.</summary>
    private bool CanFocus(Button b)
    {
        if (b.IsDestroyed || !b.IsActiveAndEnabled || !b.IsInteractable()) return false;
        if (_panel != null && !b.Transform.IsChildOf(_panel.Transform)) return false;
        var ui = World.Services.Get<UiSystem>();
        if (ui == null) return false;
        var hit = ui.Raycast(b.rectTransform.GetScreenRect().center);
        for (var t = hit?.Transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t.GameObject, b.GameObject)) return true;
        }
        return false;
    }

    // ---- pressing ----

    private void Press(Button b)
    {
        ReleaseHeld();
        var ui = UiSystem.Of(World);
        if (ui.Press(b.GameObject.name)) _held = b;
    }

    private void ReleaseHeld()
    {
        if (_held == null) return;
        var b = _held;
        _held = null;
        World.Services.Get<UiSystem>()?.Release(b.GameObject.name);
    }

    private void Tap(Button b)
    {
        ReleaseHeld();
        UiSystem.Of(World).Tap(b.GameObject.name);
    }
}
