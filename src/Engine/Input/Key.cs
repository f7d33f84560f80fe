namespace Engine.Input;

/// <summary>Keyboard keys the game can ask about. Values are our own; sources map their platform codes to them.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    /// <summary>Top-row digits.</summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,

    /// <summary>Numeric keypad digits.</summary>
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The main Enter (Return) key.</summary>
    Enter,

    /// <summary>The numeric keypad's Enter key (distinct from <see cref="Enter"/>).</summary>
    KeypadEnter,
    Escape,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    Minus,
    Equal,
    KeypadAdd,
    KeypadSubtract,
}
