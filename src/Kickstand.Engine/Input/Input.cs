using System.Numerics;

namespace Kickstand.Engine.Input;

/// <summary>
/// Input of one <see cref="GameWorld"/>, refreshed once per frame by the loop before the fixed steps: keys with
/// their down and up edges, the named axes, the pointer, the touch (the left mouse button), tilt and the gamepad.
/// </summary>
public sealed class Input
{
    private readonly InputFrame _frame = new();
    private readonly bool[] _keys = new bool[(int)KeyCode.Count];
    private readonly bool[] _prevKeys = new bool[(int)KeyCode.Count];
    private readonly bool[] _scriptKeys = new bool[(int)KeyCode.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];
    private readonly Dictionary<string, float> _scriptAxes = new(StringComparer.Ordinal);
    private float _smoothH, _smoothV;
    private Vector2 _pointer;
    private Vector2 _prevPointer;
    private Touch _touch;
    private bool _hasTouch;
    private Vector2? _scriptPointer;
    private float? _scriptTilt;
    private float _scroll;
    private float _scriptScroll;

    /// <summary>Where raw device state comes from; none in headless runs.</summary>
    public IInputBackend? Backend { get; set; }

    /// <summary>Receives the scripted taps, presses and releases of UI objects by name (set by the UI layer).</summary>
    public IUiScriptTarget? UiScriptTarget { get; set; }

    public int ScreenWidth => _frame.ScreenWidth;
    public int ScreenHeight => _frame.ScreenHeight;

    /// <summary>Pointer position in pixels, origin bottom left.</summary>
    public Vector3 mousePosition => new(_pointer.X, _pointer.Y, 0f);

    public Vector3 acceleration { get; private set; } = new(0f, -1f, 0f);

    public bool GamepadConnected => _frame.GamepadConnected;
    public Vector2 LeftStick => _frame.LeftStick;
    public Vector2 RightStick => _frame.RightStick;
    public float LeftTrigger => _frame.LeftTrigger;
    public float RightTrigger => _frame.RightTrigger;

    public int touchCount => _hasTouch ? 1 : 0;

    public Touch GetTouch(int index) => index == 0 && _hasTouch ? _touch : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetKey(KeyCode key) => _keys[(int)key];
    public bool GetKeyDown(KeyCode key) => _keys[(int)key] && !_prevKeys[(int)key];
    public bool GetKeyUp(KeyCode key) => !_keys[(int)key] && _prevKeys[(int)key];

    public bool GetMouseButton(int button) => _mouse[button];
    public bool GetMouseButtonDown(int button) => _mouse[button] && !_prevMouse[button];
    public bool GetMouseButtonUp(int button) => !_mouse[button] && _prevMouse[button];

    public bool GetButton(GamepadButton b) => _pad[(int)b];
    public bool GetButtonDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];
    public bool GetButtonUp(GamepadButton b) => !_pad[(int)b] && _prevPad[(int)b];

    /// <summary>Mouse wheel notches turned this frame, positive away from the user.</summary>
    public float MouseScroll => _scroll;

    /// <summary>
    /// Raw axis value: "Horizontal" (←/→, A/D, left stick x) and "Vertical" (↑/↓, W/S, left stick y) in −1, 0, 1 from
    /// keys; "Mouse X"/"Mouse Y" from pointer motion or the right stick.
    /// </summary>
    public float GetAxisRaw(string axis)
    {
        if (_scriptAxes.TryGetValue(axis, out var scripted)) return scripted;
        switch (axis)
        {
            case "Horizontal":
                return KeyAxis(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D, _frame.LeftStick.X);
            case "Vertical":
                return KeyAxis(KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W, _frame.LeftStick.Y);
            case "Mouse X":
                return _frame.MouseDelta.X * 0.1f + _frame.RightStick.X;
            case "Mouse Y":
                return -_frame.MouseDelta.Y * 0.1f + _frame.RightStick.Y;
            default:
                return 0f;
        }
    }

    /// <summary>Smoothed axis: keyboard axes move towards the raw value at 3 per second and snap through zero.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" when !_scriptAxes.ContainsKey(axis) => _smoothH,
        "Vertical" when !_scriptAxes.ContainsKey(axis) => _smoothV,
        _ => GetAxisRaw(axis),
    };

    private float KeyAxis(KeyCode neg1, KeyCode neg2, KeyCode pos1, KeyCode pos2, float stick)
    {
        float v = 0f;
        if (_keys[(int)pos1] || _keys[(int)pos2]) v += 1f;
        if (_keys[(int)neg1] || _keys[(int)neg2]) v -= 1f;
        if (v == 0f && MathF.Abs(stick) > 0.2f) v = MathF.Sign(stick);
        return v;
    }

    // ---- scripted overrides (the input timeline) ----

    public void SetScriptKey(KeyCode key, bool down) => _scriptKeys[(int)key] = down;
    public void SetScriptAxis(string axis, float value) => _scriptAxes[axis] = Math.Clamp(value, -1f, 1f);
    public void ClearScriptAxis(string axis) => _scriptAxes.Remove(axis);
    public void SetScriptTilt(float x) => _scriptTilt = x;

    /// <summary>Turns the wheel by <paramref name="notches"/> in the next frame.</summary>
    public void AddScriptScroll(float notches) => _scriptScroll += notches;

    /// <summary>Moves the pointer to a fraction of the screen (0..1, origin top left as in scripts).</summary>
    public void SetScriptPointer(Vector2 fraction) => _scriptPointer = fraction;

    /// <summary>Polls the backend and derives this frame's state. Called by the loop with the unscaled frame time.</summary>
    public void Update(float unscaledDeltaTime)
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        _frame.ClearTransient();
        Backend?.Poll(_frame);

        for (int i = 0; i < _keys.Length; i++) _keys[i] = _frame.Keys[i] || _scriptKeys[i];
        for (int i = 0; i < _mouse.Length; i++)
        {
            _mouse[i] = _frame.MouseButtons[i] || _keys[(int)KeyCode.Mouse0 + i];
            _keys[(int)KeyCode.Mouse0 + i] = _mouse[i];
        }
        for (int i = 0; i < _pad.Length; i++) _pad[i] = _frame.GamepadButtons[i];

        _scroll = _frame.Scroll + _scriptScroll;
        _scriptScroll = 0f;

        var raw = _frame.MousePosition;
        if (_scriptPointer is { } f) raw = new Vector2(f.X * _frame.ScreenWidth, f.Y * _frame.ScreenHeight);
        _prevPointer = _pointer;
        _pointer = new Vector2(raw.X, _frame.ScreenHeight - raw.Y);

        var acc = _frame.Acceleration;
        if (_scriptTilt is { } tilt) acc.X = tilt;
        acceleration = acc;

        _smoothH = Smooth(_smoothH, GetAxisRaw("Horizontal"), unscaledDeltaTime);
        _smoothV = Smooth(_smoothV, GetAxisRaw("Vertical"), unscaledDeltaTime);
        UpdateTouch();
    }

    private static float Smooth(float current, float target, float dt)
    {
        const float sensitivity = 3f, gravity = 3f;
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f) current = 0f; // snap
        float rate = target == 0f ? gravity : sensitivity;
        float step = rate * dt;
        return current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
    }

    private void UpdateTouch()
    {
        bool down = _mouse[0], was = _prevMouse[0];
        if (down)
        {
            var delta = _pointer - _prevPointer;
            var phase = !was ? TouchPhase.Began : delta.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touch = new Touch(0, _pointer, was ? delta : Vector2.Zero, phase);
            _hasTouch = true;
        }
        else if (was)
        {
            _touch = new Touch(0, _pointer, Vector2.Zero, TouchPhase.Ended);
            _hasTouch = true;
        }
        else
        {
            _hasTouch = false;
        }
    }
}
