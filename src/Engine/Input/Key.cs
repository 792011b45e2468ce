/*
 * Names the mouse buttons and keys that callers pass to an input device's queries.
 */
namespace Engine.Input;

/// <summary>
/// HeadlessInputDevice indexes three-element arrays with these values (0 to 2), so a fourth button
/// needs longer arrays there.
/// </summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}

public enum Key
{
    /// <summary>
    /// Zero, so an unset Key is None, not A.
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Left, Right, Up, Down, PageUp, PageDown, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    KeypadMinus,
    Insert,
}
