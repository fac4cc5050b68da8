namespace Kickstand.Engine.Input;

/// <summary>Gamepad buttons in the common (Xbox) layout.</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
