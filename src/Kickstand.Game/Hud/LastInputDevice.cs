using Kickstand.Engine;
using Kickstand.Engine.Input;

namespace Kickstand.Game.Hud;

/// <summary>
/// Which device the player used last — the keyboard (the default on a desktop), the mouse or a touch, or a gamepad —
/// so hints can name the right control. One per world, made on first use; watches the input every frame on the main
/// thread, on unscaled time, so it follows the player in a frozen tutorial step too; allocation-free.
/// </summary>
public sealed class LastInputDevice : Component
{
    public enum Device { Keys, Pointer, Pad }

    private static readonly KeyCode[] Watched =
    {
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D,
        KeyCode.LeftShift, KeyCode.LeftControl, KeyCode.Return, KeyCode.Escape, KeyCode.Space, KeyCode.P, KeyCode.C,
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6,
    };

    public Device Current { get; private set; } = Device.Keys;

    private System.Numerics.Vector3 _lastMouse;
    private bool _seenMouse;

    /// <summary>The world's tracker.</summary>
    public static LastInputDevice Of(GameWorld world)
    {
        var d = world.Services.Get<LastInputDevice>();
        if (d == null || d.IsDestroyed)
        {
            d = world.PersistentScene.CreateObject("LastInputDevice").AddComponent<LastInputDevice>();
            world.Services.Set(d);
        }
        return d;
    }

    protected override void Update()
    {
        var input = Input;
        var mouse = input.mousePosition;
        bool moved = _seenMouse && mouse != _lastMouse;
        _lastMouse = mouse;
        _seenMouse = true;
        if (moved || input.GetMouseButtonDown(0) || input.touchCount > 0)
        {
            Current = Device.Pointer;
            return;
        }
        for (int i = 0; i < (int)GamepadButton.Count; i++)
        {
            if (input.GetButtonDown((GamepadButton)i))
            {
                Current = Device.Pad;
                return;
            }
        }
        if (input.GamepadConnected && (input.LeftTrigger > 0.3f || input.RightTrigger > 0.3f || input.LeftStick.LengthSquared() > 0.25f))
        {
            Current = Device.Pad;
            return;
        }
        for (int i = 0; i < Watched.Length; i++)
        {
            if (input.GetKeyDown(Watched[i]))
            {
                Current = Device.Keys;
                return;
            }
        }
    }
}
