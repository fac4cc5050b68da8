using System.Numerics;
using Kickstand.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kickstand.Engine.Raylib;

/// <summary>
/// Fills <see cref="InputFrame"/> from the window's keyboard, mouse and first gamepad, once per frame on the main
/// thread. Tilt (sideways device acceleration) comes from Q/E (−0.5 g / +0.5 g) or the gamepad's left stick.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    public const float KeyTilt = 0.5f;

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly int[] FromRaylib = BuildReverseMap(KeyMap);

    public void Poll(InputFrame frame)
    {
        var keys = frame.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            var k = KeyMap[i];
            keys[i] = k != KeyboardKey.Null && Rl.IsKeyDown(k);
        }
        // A key pressed and released again between two polls is no longer down, but it sits in the window's queue
        // of presses: it counts as down for this frame, and its release shows on the next one (as for the mouse).
        int pressed;
        while ((pressed = Rl.GetKeyPressed()) != 0) MarkPressed(keys, pressed);
        // A press counts for this frame even when the button was released again before the poll, so a quick
        // click is never lost; the release then shows on the next frame.
        frame.MouseButtons[0] = Rl.IsMouseButtonDown(MouseButton.Left) || Rl.IsMouseButtonPressed(MouseButton.Left);
        frame.MouseButtons[1] = Rl.IsMouseButtonDown(MouseButton.Right) || Rl.IsMouseButtonPressed(MouseButton.Right);
        frame.MouseButtons[2] = Rl.IsMouseButtonDown(MouseButton.Middle) || Rl.IsMouseButtonPressed(MouseButton.Middle);
        frame.MousePosition = Rl.GetMousePosition();
        frame.MouseDelta = Rl.GetMouseDelta();
        frame.Scroll = Rl.GetMouseWheelMove();
        frame.ScreenWidth = Math.Max(1, Rl.GetScreenWidth());
        frame.ScreenHeight = Math.Max(1, Rl.GetScreenHeight());

        bool pad = Rl.IsGamepadAvailable(0);
        frame.GamepadConnected = pad;
        if (pad)
        {
            for (int i = 0; i < frame.GamepadButtons.Length; i++) frame.GamepadButtons[i] = Rl.IsGamepadButtonDown(0, PadButton((Input.GamepadButton)i));
            frame.LeftStick = DeadZone(new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            frame.RightStick = DeadZone(new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
            frame.LeftTrigger = Trigger(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
            frame.RightTrigger = Trigger(Rl.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        }
        else
        {
            Array.Clear(frame.GamepadButtons);
            frame.LeftStick = frame.RightStick = Vector2.Zero;
            frame.LeftTrigger = frame.RightTrigger = 0f;
        }
        frame.Acceleration = new Vector3(Tilt(keys[(int)KeyCode.Q], keys[(int)KeyCode.E], frame.LeftStick.X), -1f, 0f);
    }

    /// <summary>Marks the key with Raylib's number <paramref name="raylibKey"/> down in <paramref name="keys"/>;
    /// keys the game has no code for are ignored.</summary>
    internal static void MarkPressed(bool[] keys, int raylibKey)
    {
        if ((uint)raylibKey >= (uint)FromRaylib.Length) return;
        int code = FromRaylib[raylibKey];
        if (code > 0 && code < keys.Length) keys[code] = true;
    }

    /// <summary>Sideways tilt in g from the keys (Q left, E right) or, when neither is held, the stick.</summary>
    public static float Tilt(bool left, bool right, float stickX)
    {
        float keys = (right ? KeyTilt : 0f) - (left ? KeyTilt : 0f);
        if (left || right) return keys;
        return Math.Clamp(stickX, -1f, 1f) * KeyTilt;
    }

    private static Vector2 DeadZone(Vector2 v) => v.LengthSquared() < 0.15f * 0.15f ? Vector2.Zero : v;

    // Raylib reports triggers from −1 (released) to 1 (pressed).
    private static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    private static Raylib_cs.GamepadButton PadButton(Input.GamepadButton b) => b switch
    {
        Input.GamepadButton.A => Raylib_cs.GamepadButton.RightFaceDown,
        Input.GamepadButton.B => Raylib_cs.GamepadButton.RightFaceRight,
        Input.GamepadButton.X => Raylib_cs.GamepadButton.RightFaceLeft,
        Input.GamepadButton.Y => Raylib_cs.GamepadButton.RightFaceUp,
        Input.GamepadButton.LeftBumper => Raylib_cs.GamepadButton.LeftTrigger1,
        Input.GamepadButton.RightBumper => Raylib_cs.GamepadButton.RightTrigger1,
        Input.GamepadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
        Input.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Input.GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        Input.GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        Input.GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        Input.GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        Input.GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        Input.GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    /// <summary>Raylib's key number for each of our key codes (0 where there is none).</summary>
    internal static int Map(KeyCode key) => (uint)key < (uint)KeyMap.Length ? (int)KeyMap[(int)key] : 0;

    private static int[] BuildReverseMap(KeyboardKey[] map)
    {
        int max = 0;
        for (int i = 0; i < map.Length; i++) max = Math.Max(max, (int)map[i]);
        var reverse = new int[max + 1];
        for (int i = 1; i < map.Length; i++)
        {
            if (map[i] != KeyboardKey.Null) reverse[(int)map[i]] = i;
        }
        return reverse;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) map[(int)k] = KeyboardKey.A + (k - KeyCode.A);
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - KeyCode.Alpha0);
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - KeyCode.F1);
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        return map;
    }
}
