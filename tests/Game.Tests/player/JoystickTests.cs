/*
 * Tests the movement joystick as a bare component without images: how pointer, keys and gamepad
 * stick turn into one input direction, and when the press, drag and lift events are raised. Each
 * test sets the fake input device, runs a frame so that the joystick reads it, and checks the
 * static values of JoystickMovement and the list of events. Two tests stand apart: one calls the
 * shaping function directly, the other reads key bindings from the engine settings.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Persistence;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class JoystickTests : IDisposable
{
    // The null window is 1280 × 720: one canvas unit is 720 / 1080 of a pixel.
    private const float PixelsPerUnit = 720f / 1080f;

    private readonly EngineHarness fixture = new();
    /// <summary>
    /// Holds the events in the order they were raised, so tests can compare whole sequences.
    /// </summary>
    private readonly List<string> events = new();
    private readonly JoystickMovement joystick;

    /// <summary>
    /// The handlers are attached before the first frame, so the list misses nothing. That idle
    /// frame raises no event, and the tests count on an empty list.
    /// </summary>
    public JoystickTests()
    {
        joystick = new SceneObject("Joystick").AddComponent<JoystickMovement>();
        JoystickMovement.PressPointer += () => events.Add("press");
        JoystickMovement.LiftPointer += () => events.Add("lift");
        JoystickMovement.DragPointer += _ => events.Add("drag");
        fixture.Frames(1);
    }

    public void Dispose() => fixture.Dispose();

    private FakeInputDevice Input => fixture.Input;

    [Fact]
    public void A_drag_two_knob_widths_right_is_full_input_right_with_the_knob_at_its_edge()
    {
        var press = new Vector2(640f, 500f);
        Input.SetPointer(press, true);
        fixture.Frames(1);
        Assert.True(JoystickMovement.JoystickHeld);
        Assert.Equal(press, joystick.BaseScreenPosition);
        // The press frame raises the drag first, so the position is already set when listeners
        // hear of the press.
        Assert.Equal(["drag", "press"], events);

        // Pointer positions are in pixels and the knob size is in canvas units, hence the factor.
        Input.SetPointer(press + new Vector2(2f * joystick.knobSize.X * PixelsPerUnit, 0f), true);
        fixture.Frames(1);

        Assert.Equal(1f, JoystickMovement.HorizontalInput, 4);
        Assert.Equal(0f, JoystickMovement.VerticalInput, 4);
        // The knob stops at 1 / 0.6, about 1.67 knob widths, although the pointer is 2 widths
        // away.
        Assert.Equal(1f / 0.6f, joystick.KnobPosition.X / joystick.knobSize.X, 3);
        // The touch point in the base's own units over the screen's size in pixels.
        Assert.Equal(2f * joystick.knobSize.X / 1280f, JoystickMovement.HandlePosition.X, 4);

        // Up the screen is up the joystick.
        Input.SetPointer(press - new Vector2(0f, 0.5f * joystick.knobSize.Y * PixelsPerUnit), true);
        fixture.Frames(1);
        // Half a knob height gives an input of 0.5. The pointer's input is linear; the response
        // curve tested below would have made it 0.875.
        Assert.Equal(0.5f, JoystickMovement.VerticalInput, 3);

        Input.SetPointer(press, false);
        fixture.Frames(1);
        Assert.False(JoystickMovement.JoystickHeld);
        Assert.Equal(0f, JoystickMovement.InputMagnitude);
        Assert.Equal(Vector2.Zero, joystick.KnobPosition);
        Assert.Equal("lift", events[^1]);
    }

    [Theory]
    [InlineData(0.005f, 0.004f, 0f)]
    [InlineData(0.5f, 0f, 0.875f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.3f, -0.4f, 0.875f)]
    public void Input_is_shaped_by_the_dead_zone_and_the_response_curve(float x, float y, float magnitude)
    {
        // The expected lengths follow 1 - (1 - m)³: 0.5 gives 1 - 0.125 = 0.875, and (0.3, -0.4)
        // has length 0.5 too. The first case has a length of about 0.006, inside the dead zone of
        // 0.01, and gives zero. Beyond the dead zone the length is not rescaled, as that would
        // give about 0.871 for 0.5.
        var shaped = PlayerInput.Shape(new Vector2(x, y), 0.01f);

        Assert.Equal(magnitude, shaped.Length(), 3);
        // Shaping changes the length and keeps the direction. The zero case is skipped because it
        // has no direction and would divide by zero.
        if (magnitude > 0f) Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, shaped.X / shaped.Length(), 3);
    }

    [Fact]
    public void Mouse_keys_and_stick_drive_one_joystick_and_it_lifts_only_when_all_are_released()
    {
        Input.SetKey(Key.W, true);
        fixture.Frames(1);
        Assert.True(JoystickMovement.JoystickHeld);
        Assert.Equal(1f, JoystickMovement.VerticalInput, 4);

        Input.SetKey(Key.Right, true);
        fixture.Frames(1);
        // Two keys give a diagonal scaled to length 1, about 0.707 on each axis, so walking
        // diagonally is no faster.
        Assert.Equal(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)).X, JoystickMovement.HorizontalInput, 4);
        Assert.Equal(1f, JoystickMovement.InputMagnitude, 4);

        // The gamepad is a fake device through the same input contract; no pad is attached here.
        Input.IsGamepadAvailable = true;
        Input.GamepadLeftStick = new Vector2(-0.5f, 0f);
        Input.SetPointer(new Vector2(300f, 600f), true);
        fixture.Frames(1);
        Input.SetKey(Key.W, false);
        Input.SetKey(Key.Right, false);
        fixture.Frames(1);
        Assert.True(JoystickMovement.JoystickHeld);
        // The pointer is held where it was pressed, so its input is zero, and it overrides the
        // stick, which is still pushed to the left.
        Assert.Equal(0f, JoystickMovement.InputMagnitude, 4);

        Input.SetPointer(new Vector2(300f, 600f), false);
        fixture.Frames(1);
        Assert.True(JoystickMovement.JoystickHeld);
        // With the pointer released the stick takes over at once, at its plain -0.5.
        Assert.Equal(-0.5f, JoystickMovement.HorizontalInput, 4);

        // Control has passed from keys to pointer to stick without a lift, because something was
        // held in each frame.
        Assert.DoesNotContain("lift", events);
        Input.GamepadLeftStick = Vector2.Zero;
        fixture.Frames(1);

        Assert.False(JoystickMovement.JoystickHeld);
        // One press and one lift frame the whole sequence, however many devices took part.
        Assert.Equal(1, events.Count(e => e == "press"));
        Assert.Equal(1, events.Count(e => e == "lift"));
    }

    [Fact]
    public void Opposite_keys_cancel_but_still_hold_the_joystick()
    {
        Input.SetKey(Key.A, true);
        Input.SetKey(Key.D, true);
        fixture.Frames(1);

        // Being held depends on keys being down, not on the direction they add up to.
        Assert.True(JoystickMovement.JoystickHeld);
        Assert.Equal(0f, JoystickMovement.InputMagnitude);
    }

    [Fact]
    public void A_press_on_the_ui_or_above_the_joystick_area_is_not_the_joysticks()
    {
        // The test supplies its own UI check, which claims the left 100 pixels. The first press at
        // x = 50 falls there, at a height the joystick would otherwise accept.
        joystick.pointerOverUI = p => p.X < 100f;
        Input.SetPointer(new Vector2(50f, 600f), true);
        fixture.Frames(2);
        Input.SetPointer(new Vector2(50f, 600f), false);
        // The second press is clear of the UI but near the top of the screen, as y grows
        // downwards, and so above the joystick's area.
        Input.SetPointer(new Vector2(640f, 100f), true);
        fixture.Frames(2);

        Assert.False(JoystickMovement.JoystickHeld);
        Assert.Empty(events);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_a_press_and_a_lift()
    {
        // Pointer down and up both happen before the frame, so reading only the current state
        // would miss the click.
        Input.TapPointer(new Vector2(640f, 500f));
        fixture.Frames(1);

        Assert.Equal(["drag", "press", "lift"], events);
        Assert.False(JoystickMovement.JoystickHeld);
    }

    [Fact]
    public void Losing_focus_lifts_held_or_not()
    {
        fixture.Engine.SetApplicationFocus(false);
        // The lift is raised although nothing was held, so listeners must cope with a lift that
        // had no press.
        Assert.Equal(["lift"], events);
        fixture.Engine.SetApplicationFocus(true);

        Input.SetKey(Key.S, true);
        fixture.Frames(1);
        fixture.Engine.SetApplicationFocus(false);

        Assert.False(JoystickMovement.JoystickHeld);
        Assert.Equal(0f, JoystickMovement.InputMagnitude);
        // Regaining focus added nothing to the list, and the held key brought its own drag, press
        // and lift.
        Assert.Equal(["lift", "drag", "press", "lift"], events);
        // Keys still down while away do not take the joystick back.
        fixture.Frames(1);
        // S has not been released since the focus was lost, and being down is not enough to start
        // a new hold.
        Assert.False(JoystickMovement.JoystickHeld);
    }

    [Fact]
    public void Disabling_a_held_joystick_lifts_it_fully()
    {
        Input.SetPointer(new Vector2(640f, 500f), true);
        fixture.Frames(1);

        joystick.Enabled = false;

        // No frame runs after the disabling, so the lift has to happen during it; a disabled
        // component could not do it later.
        Assert.False(JoystickMovement.JoystickHeld);
        Assert.Equal("lift", events[^1]);
    }

    [Fact]
    public void Key_bindings_come_from_the_engine_settings_and_a_bad_one_keeps_the_default()
    {
        // The settings belong to the fixture's engine.
        EngineSettings.SetString(MovementKeyBindings.ForwardSetting, "Space, J");
        EngineSettings.SetString(MovementKeyBindings.LeftSetting, "Nonsense\u0007");
        var bindings = MovementKeyBindings.FromEngineSettings();

        // One setting can name several keys, separated by commas, and they keep their order.
        Assert.Equal([Key.Space, Key.J], bindings.Forward);
        // The bindings fall back one by one: the bad left setting does not disturb the forward
        // keys.
        Assert.Equal(MovementKeyBindings.DefaultLeft, bindings.Left);
        // The warning shows the control character as the six characters of its escape, so the log
        // line stays readable.
        Assert.Contains(fixture.Logs.Lines, l => l.Message.Contains(MovementKeyBindings.LeftSetting) && l.Message.Contains("\\u0007"));
    }
}
