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
}
