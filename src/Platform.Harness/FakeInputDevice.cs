/*
 * Turns input set by a test into per-frame input state. The setters and tap methods only store
 * what is wanted, and Poll compares that with the state kept from its previous call to work out
 * presses and releases. Pointer button, scroll and text readings change at Poll, while IsKeyDown
 * and PointerPosition show a new value at once.
 */
using System.Numerics;
using Corvane.Input;

namespace Corvane.Harness;

/// <summary>
/// An input device a test drives. Tests set the state they want; <see cref="Poll"/> turns changes since the
/// last frame into presses and releases, as a real device would.
/// </summary>
public sealed class FakeInputDevice : IInputBackend
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> downLastPoll = new();
    private readonly HashSet<Key> pressed = new();
    /// <summary>
    /// Keys tapped since the last Poll, kept apart from the held keys so a tap never makes
    /// IsKeyDown true.
    /// </summary>
    private readonly HashSet<Key> tapped = new();
    private bool pointerDown;
    private bool pointerDownLastPoll;
    private bool pointerTapped;
    private string pendingText = "";

    public Vector2 PointerPosition { get; set; }

    public bool IsPointerDown { get; private set; }

    public bool WasPointerPressed { get; private set; }

    public bool WasPointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    public float PendingScroll { get; set; }

    public bool IsGamepadAvailable { get; set; }

    public Vector2 GamepadLeftStick { get; set; }

    public string TypedText { get; private set; } = "";

    /// <summary>
    /// A key set down and up again before the next Poll leaves no trace here; TapKey is for that.
    /// </summary>
    public void SetKey(Key key, bool isDown)
    {
        if (isDown) down.Add(key);
        else down.Remove(key);
    }

    /// <summary>A press and release between two frames: seen as pressed in the next frame.</summary>
    public void TapKey(Key key) => tapped.Add(key);

    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        pointerDown = isDown;
    }

    public void TapPointer(Vector2 position)
    {
        PointerPosition = position;
        pointerTapped = true;
    }

    public void Type(string text) => pendingText += text;

    public void Poll()
    {
        pressed.Clear();
        // Must run before downLastPoll is refilled below, or no held key would count as new.
        foreach (var key in down)
            if (!downLastPoll.Contains(key)) pressed.Add(key);
        foreach (var key in tapped) pressed.Add(key);
        tapped.Clear();
        downLastPoll.Clear();
        foreach (var key in down) downLastPoll.Add(key);

        IsPointerDown = pointerDown;
        // A tap sets both pressed and released in one frame, while IsPointerDown keeps following
        // the held state.
        WasPointerPressed = (pointerDown && !pointerDownLastPoll) || pointerTapped;
        WasPointerReleased = (!pointerDown && pointerDownLastPoll) || pointerTapped;
        pointerDownLastPoll = pointerDown;
        pointerTapped = false;

        ScrollDelta = PendingScroll;
        // Scroll and text are handed over once, so a second Poll without new input reads 0 and no
        // text.
        PendingScroll = 0f;
        TypedText = pendingText;
        pendingText = "";
    }

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool WasKeyPressed(Key key) => pressed.Contains(key);
}
