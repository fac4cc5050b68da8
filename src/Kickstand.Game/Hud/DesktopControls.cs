using Kickstand.Engine;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Hud;

/// <summary>
/// Lets the keyboard and a gamepad work the HUD's on-screen controls as a finger would: ↑/W (right trigger) holds
/// the throttle, ↓/S (left trigger) the brake, ←/A and →/D (left stick) the steering buttons — even while the steering
/// scheme hides them, since they still feed the steering; with the slider shown they also push the slider to its end
/// as a thumb would —, left shift (right bumper) the wheelie, left control
/// (left bumper) the stoppie; C (Y) presses the camera button, Escape or P (Start) pauses and resumes (B resumes too), 1–6 the stunt
/// buttons. A key does nothing while its control is hidden (steering apart) or not interactable, and none does
/// anything while a full-screen ad covers the screen. Runs every frame
/// on the main thread, before the UI takes the frame's presses; allocation-free.
/// </summary>
public sealed class DesktopControls : Component
{
    private const int Forward = 0, Backward = 1, Left = 2, Right = 3, Wheelie = 4, Stoppie = 5, Held = 6;

    // The controls this component is holding down, and whether through the UI (a visible button) or directly.
    private readonly MobileButtonHandler?[] _holding = new MobileButtonHandler?[Held];
    private readonly bool[] _viaUi = new bool[Held];

    // The slider while a steering key pushes it, and to which end (−1 left, +1 right).
    private Slider? _slider;
    private int _sliderSide;

    private static readonly string[] SkillNames = { "Skill1", "Skill2", "Skill3", "Skill4", "Skill5", "Skill6" };
    private static readonly KeyCode[] SkillKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6 };
    private static readonly GamepadButton[] SkillPad =
        { GamepadButton.X, GamepadButton.DpadUp, GamepadButton.DpadRight, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.LeftStick };

    protected override void Update()
    {
        var hud = UIManger.instance;
        if (hud == null) return;
        if (AdsAnalytics.MediationAdsManager.IsAdOnScreen(World))
        {
            // A finger cannot reach the HUD under an advertisement: let go of everything until it closes.
            for (int i = 0; i < Held; i++) Hold(i, null, down: false, steering: false);
            PushSlider(null, 0);
            return;
        }
        var input = Input;
        var stick = input.LeftStick;
        Hold(Forward, hud.forward, input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.W) || input.RightTrigger > 0.3f, steering: false);
        Hold(Backward, hud.backward, input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.S) || input.LeftTrigger > 0.3f, steering: false);
        bool left = input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.A) || stick.X < -0.35f;
        bool right = input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.D) || stick.X > 0.35f;
        Hold(Left, hud.left, left, steering: true);
        Hold(Right, hud.right, right, steering: true);
        PushSlider(hud.slider, left == right ? 0 : left ? -1 : 1);
        Hold(Wheelie, hud.wheelie, input.GetKey(KeyCode.LeftShift) || input.GetButton(GamepadButton.RightBumper), steering: false);
        Hold(Stoppie, hud.stoppie, input.GetKey(KeyCode.LeftControl) || input.GetButton(GamepadButton.LeftBumper), steering: false);

        if (input.GetKeyDown(KeyCode.C) || input.GetButtonDown(GamepadButton.Y)) Tap(hud.cambtn);
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.P) || input.GetButtonDown(GamepadButton.Start)) TogglePause(hud);
        // B goes back from the pause panel, as on every other panel.
        else if (input.GetButtonDown(GamepadButton.B) && hud.pasuepanel != null && hud.pasuepanel.activeInHierarchy) TapByName("Resumebtn");
        for (int i = 0; i < SkillNames.Length; i++)
        {
            if (input.GetKeyDown(SkillKeys[i]) || input.GetButtonDown(SkillPad[i])) TapByName(SkillNames[i]);
        }
    }

    private void Hold(int slot, MobileButtonHandler? control, bool down, bool steering)
    {
        var held = _holding[slot];
        if (down)
        {
            if (held != null || control == null || !Usable(control, steering)) return;
            _holding[slot] = control;
            _viaUi[slot] = control.GameObject.activeInHierarchy && UiSystem.Of(World).Press(control.GameObject.name);
            if (!_viaUi[slot]) control.OnPointerDown();
            return;
        }
        if (held == null) return;
        _holding[slot] = null;
        if (_viaUi[slot]) UiSystem.Of(World).Release(held.GameObject.name);
        // A control hidden while held is let go all the same.
        if (held.buttonPressed != 0) held.OnPointerUp();
    }

    /// <summary>Holds the shown slider at one end while a steering key is down, and lets go of it with the key.</summary>
    private void PushSlider(Slider? slider, int side)
    {
        if (_sliderSide != 0 && (side != _sliderSide || slider != _slider))
        {
            if (_slider != null) UiSystem.Of(World).Release(_slider.GameObject.name);
            _slider = null;
            _sliderSide = 0;
        }
        if (side == 0 || _sliderSide != 0 || slider == null || !slider.GameObject.activeInHierarchy || !slider.IsInteractable()) return;
        if (!UiSystem.Of(World).Press(slider.GameObject.name)) return;
        _slider = slider;
        _sliderSide = side;
        slider.value = side < 0 ? slider.minValue : slider.maxValue;
    }

    /// <summary>
    /// Whether a key may press <paramref name="control"/>: shown and interactable; the steering buttons also while
    /// the steering scheme hides them, as long as the controls group is up.
    /// </summary>
    private static bool Usable(MobileButtonHandler control, bool steering)
    {
        var go = control.GameObject;
        bool visible = go.activeInHierarchy || (steering && go.Transform.parent != null && go.Transform.parent.GameObject.activeInHierarchy);
        if (!visible) return false;
        var button = go.GetComponent<Button>();
        return button == null || button.IsInteractable();
    }

    private void Tap(Button? button)
    {
        if (button == null || !button.GameObject.activeInHierarchy || !button.IsInteractable()) return;
        UiSystem.Of(World).Tap(button.GameObject.name);
    }

    private void TapByName(string name)
    {
        var ui = UiSystem.Of(World);
        var go = ui.FindActiveByName(name);
        var button = go?.GetComponent<Button>();
        if (button == null || !button.IsInteractable()) return;
        ui.Tap(name);
    }

    private void TogglePause(UIManger hud)
    {
        if (hud.pasuepanel != null && hud.pasuepanel.activeInHierarchy) TapByName("Resumebtn");
        else Tap(hud.pausebtn);
    }
}
