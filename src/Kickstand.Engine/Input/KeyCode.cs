namespace Kickstand.Engine.Input;

/// <summary>
/// Keyboard keys by name; the names are the ones input scripts use. <see cref="Mouse0"/> to <see cref="Mouse2"/> are
/// the mouse buttons (the left one is the touch), so a script can press the pointer with <c>{"t":1,"down":"Mouse0"}</c>.
/// </summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Return, Escape, Space, Tab, Backspace,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Mouse0, Mouse1, Mouse2,
    Count,
}
