using System.Numerics;

namespace Kickstand.Engine.Input;

/// <summary>
/// Raw device state for one frame, written by an <see cref="IInputBackend"/> (and the scripted timeline) before
/// <see cref="Input"/> derives edges, axes and touches from it.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition;

    /// <summary>Pointer motion since the last frame in pixels.</summary>
    public Vector2 MouseDelta;

    public float Scroll;
    public bool GamepadConnected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;

    /// <summary>Device acceleration (tilt) in g; x is sideways.</summary>
    public Vector3 Acceleration = new(0f, -1f, 0f);

    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    public void ClearTransient()
    {
        MouseDelta = Vector2.Zero;
        Scroll = 0f;
    }
}
