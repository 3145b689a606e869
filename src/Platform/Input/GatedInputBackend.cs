using System.Numerics;

namespace Corvane.Input;

/// <summary>
/// The game's view of a device while something full-screen above the game (an advert) may take the input:
/// while blocked the game sees no pointer, keys, stick or text. The device itself keeps being read, so
/// whoever holds it directly (the window's own keys) still sees everything.
/// </summary>
public sealed class GatedInputBackend(IInputBackend device, Func<bool> isBlocked) : IInputBackend
{
    private bool blocked;
    private bool pointerHidden;

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool WasPointerPressed { get; private set; }

    public bool WasPointerReleased { get; private set; }

    public float ScrollDelta => blocked ? 0f : device.ScrollDelta;

    public bool IsGamepadAvailable => device.IsGamepadAvailable;

    public Vector2 GamepadLeftStick => blocked ? Vector2.Zero : device.GamepadLeftStick;

    public string TypedText => blocked ? "" : device.TypedText;

    public void Poll()
    {
        device.Poll();
        blocked = isBlocked();
        if (blocked)
        {
            // A touch the game saw begin ends when the overlay takes over, so no press is left without its release.
            WasPointerReleased = IsPointerDown;
            IsPointerDown = false;
            WasPointerPressed = false;
            pointerHidden = true;
            return;
        }
        PointerPosition = device.PointerPosition;
        if (pointerHidden)
        {
            // A press made on the overlay (its close button) stays the overlay's until it is let go.
            pointerHidden = device.IsPointerDown;
            IsPointerDown = WasPointerPressed = WasPointerReleased = false;
            return;
        }
        IsPointerDown = device.IsPointerDown;
        WasPointerPressed = device.WasPointerPressed;
        WasPointerReleased = device.WasPointerReleased;
    }

    public bool IsKeyDown(Key key) => !blocked && device.IsKeyDown(key);

    public bool WasKeyPressed(Key key) => !blocked && device.WasKeyPressed(key);
}
