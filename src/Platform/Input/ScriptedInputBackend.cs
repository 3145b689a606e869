using System.Numerics;

namespace Corvane.Input;

/// <summary>
/// A device with a second, scripted hand on the gamepad's left stick: while <see cref="Stick"/> is set it
/// replaces the stick's reading (and a pad counts as present), everything else comes from the device.
/// A bot plays through it along the same path as a player's gamepad.
/// </summary>
public sealed class ScriptedInputBackend(IInputBackend device) : IInputBackend
{
    public IInputBackend Device { get; } = device;

    /// <summary>The scripted stick, in [-1, 1] per axis, +y up; null hands the stick back to the device.</summary>
    public Vector2? Stick { get; set; }

    public Vector2 PointerPosition => Device.PointerPosition;

    public bool IsPointerDown => Device.IsPointerDown;

    public bool WasPointerPressed => Device.WasPointerPressed;

    public bool WasPointerReleased => Device.WasPointerReleased;

    public float ScrollDelta => Device.ScrollDelta;

    public bool IsGamepadAvailable => Stick is not null || Device.IsGamepadAvailable;

    public Vector2 GamepadLeftStick => Stick ?? Device.GamepadLeftStick;

    public string TypedText => Device.TypedText;

    public void Poll() => Device.Poll();

    public bool IsKeyDown(Key key) => Device.IsKeyDown(key);

    public bool WasKeyPressed(Key key) => Device.WasKeyPressed(key);
}
