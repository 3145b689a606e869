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
}
