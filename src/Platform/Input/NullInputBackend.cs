using System.Numerics;

namespace Corvane.Input;

/// <summary>Input for headless runs with no device: nothing is ever down, no pad, no pointer.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public Vector2 PointerPosition => Vector2.Zero;

    public bool IsPointerDown => false;

    public bool WasPointerPressed => false;

    public bool WasPointerReleased => false;

    public float ScrollDelta => 0f;

    public bool IsGamepadAvailable => false;

    public Vector2 GamepadLeftStick => Vector2.Zero;

    public string TypedText => "";

    public void Poll()
    {
    }

    public bool IsKeyDown(Key key) => false;

    public bool WasKeyPressed(Key key) => false;
}
