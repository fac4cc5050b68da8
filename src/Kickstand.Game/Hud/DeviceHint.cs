using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Hud;

/// <summary>
/// A hint text that names the control on the device the player used last (<see cref="LastInputDevice"/>): "Hold Left
/// Shift" with the keyboard, "Hold the wheelie button" with the mouse or a touch, "Hold RB" with a gamepad. Sits on the
/// hint's text; checks after every frame and changes the text only when the device does.
/// </summary>
public sealed class DeviceHint : Component
{
    public string keys = "", pointer = "", pad = "";

    private Text? _text;
    private LastInputDevice? _device;
    private int _shown = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => _shown = -1;

    protected override void LateUpdate()
    {
        if (_text == null) return;
        _device ??= LastInputDevice.Of(World);
        var d = _device.Current;
        if ((int)d == _shown) return;
        _shown = (int)d;
        _text.text = For(d);
    }

    /// <summary>The text for <paramref name="device"/> (tests, layout).</summary>
    public string For(LastInputDevice.Device device) => device switch
    {
        LastInputDevice.Device.Pointer => pointer,
        LastInputDevice.Device.Pad => pad.Length > 0 ? pad : keys,
        _ => keys,
    };
}
