/*
 * Checks a gate between the input device and the game that hides input while an overlay blocks it.
 * Tests change the fake device or the blocked flag, poll the gate, and compare what it reports
 * with the device. The state carried from poll to poll matters most: a press belongs to whichever
 * side saw it begin, even if blocking changes before it is let go.
 */
using System.Numerics;
using Corvane.Harness;
using Corvane.Input;

namespace Corvane.Tests.Input;

public sealed class GatedInputBackendTests
{
    private readonly FakeInputDevice device = new();
    private readonly GatedInputBackend game;
    private bool blocked;

    /// <summary>
    /// The gate gets a function that reads the field, so a test can switch blocking between polls
    /// without building a new gate.
    /// </summary>
    public GatedInputBackendTests() => game = new GatedInputBackend(device, () => blocked);

    private (bool Down, bool Pressed, bool Released) Pointer() => (game.IsPointerDown, game.WasPointerPressed, game.WasPointerReleased);

    [Fact]
    public void While_blocked_the_game_sees_no_pointer_keys_stick_scroll_or_text_but_the_device_still_does()
    {
        blocked = true;
        device.SetKey(Key.W, true);
        device.TapKey(Key.F12);
        device.SetPointer(new Vector2(640, 360), true);
        device.IsGamepadAvailable = true;
        device.GamepadLeftStick = new Vector2(0.5f, 1f);
        device.PendingScroll = 2f;
        device.Type("x");

        game.Poll();

        Assert.Equal((false, false, false), Pointer());
        // The gate has not let any position through yet, so it reports zero instead of where the
        // device's pointer is.
        Assert.Equal(Vector2.Zero, game.PointerPosition);
        Assert.False(game.IsKeyDown(Key.W));
        Assert.False(game.WasKeyPressed(Key.W));
        Assert.False(game.WasKeyPressed(Key.F12));
        Assert.Equal(Vector2.Zero, game.GamepadLeftStick);
        Assert.Equal(0f, game.ScrollDelta);
        Assert.Equal("", game.TypedText);
        // The device itself still reports the key, so code reading it directly can react while the
        // game is blocked.
        Assert.True(device.WasKeyPressed(Key.F12));
        Assert.True(device.IsPointerDown);

        blocked = false;
        device.SetPointer(new Vector2(640, 360), false);
        device.TapKey(Key.F12);
        game.Poll();
        game.Poll();
        // W was pressed during the block and is still held, so it shows as down once the block
        // ends. Held keys differ in this from pointer presses.
        Assert.True(game.IsKeyDown(Key.W));
        Assert.Equal(new Vector2(0.5f, 1f), game.GamepadLeftStick);
        Assert.Equal(new Vector2(640, 360), game.PointerPosition);
    }

    [Fact]
    public void A_touch_the_game_saw_begin_is_released_once_when_the_block_starts()
    {
        device.SetPointer(new Vector2(100, 600), true);
        game.Poll();
        Assert.Equal((true, true, false), Pointer());

        blocked = true;
        game.Poll();
        // The finger is still down on the device; the gate makes up the release so the game does
        // not keep a touch that has no end.
        Assert.Equal((false, false, true), Pointer());
        game.Poll();
        Assert.Equal((false, false, false), Pointer());
        // The position stays where the game last saw it and does not jump to zero.
        Assert.Equal(new Vector2(100, 600), game.PointerPosition);
    }

    [Fact]
    public void A_press_made_on_the_overlay_stays_hidden_until_let_go_and_the_next_press_is_the_games()
    {
        blocked = true;
        device.SetPointer(new Vector2(1220, 40), true);
        game.Poll();
        blocked = false;
        game.Poll();
        // The pointer is still down and no longer blocked, but the press began on the overlay, so
        // it must not turn into a press in the game.
        Assert.Equal((false, false, false), Pointer());
        device.SetPointer(new Vector2(1220, 40), false);
        game.Poll();
        // The release is hidden as well, since the game never saw the press it would end.
        Assert.Equal((false, false, false), Pointer());

        device.SetPointer(new Vector2(300, 500), true);
        game.Poll();
        Assert.Equal((true, true, false), Pointer());
        device.SetPointer(new Vector2(300, 500), false);
        game.Poll();
        Assert.Equal((false, false, true), Pointer());
    }
}
