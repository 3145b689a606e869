using System.Numerics;

namespace Corvane.Input;

/// <summary>
/// Raw input, sampled once per frame by <see cref="Poll"/>. The mouse stands in for a touch; the
/// gamepad's left stick is a second joystick source.
/// </summary>
public interface IInputBackend
{
    void Poll();

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown { get; }

    bool WasPointerPressed { get; }

    bool WasPointerReleased { get; }

    float ScrollDelta { get; }

    bool IsKeyDown(Key key);

    /// <summary>True in the frame the key went down, including taps shorter than a frame.</summary>
    bool WasKeyPressed(Key key);

    bool IsGamepadAvailable { get; }

    /// <summary>Left stick in [-1, 1] per axis, +y pointing up.</summary>
    Vector2 GamepadLeftStick { get; }

    /// <summary>Characters typed since the last poll, for text fields.</summary>
    string TypedText { get; }
}
