namespace Engine;

/// <summary>Keys the game reads. Escape doubles as the device's back button.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    KeypadEnter, Plus, Minus, Equals, Comma, Period, Slash, BackQuote,
    Mouse0, Mouse1, Mouse2,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3,
    /// <summary>Upper bound for arrays indexed by key; not a key.</summary>
    Count,
}
