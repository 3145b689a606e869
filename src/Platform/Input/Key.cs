namespace Corvane.Input;

/// <summary>The keys the game and the engine listen to.</summary>
public enum Key
{
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    Tab,
    Backspace,
    F1,
    F2,
    F11,
    F12,
    H,

    // The first gamepad's buttons, read like keys.
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,

    /// <summary>The bottom face button (A on an Xbox pad): confirms.</summary>
    GamepadA,

    /// <summary>The right face button (B): goes back.</summary>
    GamepadB,

    /// <summary>The top face button (Y).</summary>
    GamepadY,

    // The rest of the keyboard, named as the settings name them.
    B,
    C,
    E,
    F,
    G,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    T,
    U,
    V,
    X,
    Y,
    Z,

    // The number row.
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,

    // Function keys.
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,

    // The numeric keypad.
    Keypad0,
    Keypad1,
    Keypad2,
    Keypad3,
    Keypad4,
    Keypad5,
    Keypad6,
    Keypad7,
    Keypad8,
    Keypad9,
    KeypadDecimal,
    KeypadDivide,
    KeypadMultiply,
    KeypadSubtract,
    KeypadAdd,
    KeypadEnter,
    KeypadEqual,

    // Editing and paging.
    Insert,
    Delete,
    Home,
    End,
    PageUp,
    PageDown,

    // Punctuation.
    Apostrophe,
    Comma,
    Minus,
    Period,
    Slash,
    Semicolon,
    Equal,
    LeftBracket,
    Backslash,
    RightBracket,
    Grave,

    // Modifiers.
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    LeftSuper,
    RightSuper,
    Menu,

    // Locks and system keys.
    CapsLock,
    ScrollLock,
    NumLock,
    PrintScreen,
    Pause,
}
