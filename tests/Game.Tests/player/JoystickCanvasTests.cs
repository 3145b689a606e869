/*
 * Tests the joystick as JoystickContent builds it, with its images, next to a HUD button on
 * another canvas. Each test sets the fake input device, runs frames so that the engine reads it,
 * and then checks what is drawn and the static input values of JoystickMovement. The device keeps
 * a key, stick or pointer as it was set until the test changes it, so later steps build on earlier
 * ones.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class JoystickCanvasTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly JoystickMovement joystick;
    private readonly Button travel;

    public JoystickCanvasTests()
    {
        joystick = JoystickContent.Create(fixture.Engine);
        // A button of the HUD over the lower left corner.
        var hud = UIElements.ScreenCanvas(fixture.Engine, "HUD", sortOrder: 10);
        travel = UIElements.Button(hud.Transform, "Travel", new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 300f), "Home", Color.White);
        // Frames run before any input, so the canvases have been updated once the tests start
        // pressing on them.
        fixture.Frames(2);
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_base_shows_under_the_pointer_while_held_with_the_knob_following_the_drag()
    {
        var baseImage = joystick.joystickAreaImg!;
        Assert.False(baseImage.SceneObject.ActiveSelf);

        fixture.Input.SetPointer(new Vector2(800f, 500f), true);
        fixture.Frames(1);
        fixture.Input.SetPointer(new Vector2(860f, 500f), true);
        fixture.Frames(2);

        Assert.True(baseImage.SceneObject.ActiveSelf);
        var baseRect = baseImage.RectTransform().ScreenRect;
        // The base is centred on the press point, not on the pointer's later position; a precision
        // of 0 compares whole pixels.
        Assert.Equal(800f, baseRect.X + baseRect.Width / 2f, 0);
        Assert.Equal(500f, baseRect.Y + baseRect.Height / 2f, 0);
        var knobRect = joystick.joystickHandleImg!.RectTransform().ScreenRect;
        // The pointer moved 60 pixels, and the knob's centre must have followed by more than 30 of
        // them.
        Assert.True(knobRect.X + knobRect.Width / 2f > 800f + 30f, "the knob moved right with the drag");
        Assert.True(JoystickMovement.HorizontalInput > 0.9f);

        fixture.Input.SetPointer(new Vector2(860f, 500f), false);
        fixture.Frames(1);
        Assert.False(baseImage.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("stick")]
    public void Walking_with_keys_or_a_stick_draws_no_joystick_and_a_mouse_press_then_does(string device)
    {
        if (device == "keys") fixture.Input.SetKey(Corvane.Input.Key.W, true);
        else
        {
            fixture.Input.IsGamepadAvailable = true;
            fixture.Input.GamepadLeftStick = new Vector2(0f, 1f);
        }
        fixture.Frames(3);
        Assert.True(JoystickMovement.JoystickHeld);
        // Being held and being drawn are separate: keys or a stick hold the joystick while its
        // images stay hidden.
        Assert.False(joystick.joystickAreaImg!.SceneObject.ActiveInHierarchy);
        Assert.False(joystick.directionIndicator!.SceneObject.ActiveInHierarchy);

        // The key or stick is still held during the press, so the images must appear although the
        // joystick was already in use.
        fixture.Input.SetPointer(new Vector2(800f, 500f), true);
        fixture.Frames(2);
        Assert.True(joystick.joystickAreaImg.SceneObject.ActiveSelf);
    }

    [Fact]
    public void While_the_ui_moves_its_focus_with_the_arrows_they_do_not_walk_the_miner_and_wasd_still_does()
    {
        // The arrow keys belong to the UI only while one of its elements has the focus, so the
        // button is focused first.
        CanvasSystem.For(fixture.Engine).Focus(travel);
        fixture.Input.SetKey(Corvane.Input.Key.Up, true);
        fixture.Frames(1);
        Assert.False(JoystickMovement.JoystickHeld);

        // The arrow is still down when W joins it, so the focused button must not block the letter
        // keys.
        fixture.Input.SetKey(Corvane.Input.Key.W, true);
        fixture.Frames(1);
        Assert.Equal(1f, JoystickMovement.VerticalInput, 4);
    }

    [Fact]
    public void The_joystick_takes_the_mines_colour_past_the_entrance_and_the_towns_again_well_back_in_town()
    {
        var walker = new SceneObject("walker");
        var tint = joystick.GetComponent<JoystickColor>()!;
        tint.playerTransform = walker.Transform;
        tint.normalColor = new Color(1f, 0f, 0f);
        tint.inMineColor = new Color(0f, 0f, 1f);

        (float Z, bool InMine)[] walk = [(-4f, false), (-2f, true), (-4f, true), (-6f, false), (-4f, false)];
        // The position -4 appears three times with different answers. Coming from town it is still
        // town, after -2 it is still the mine, and after -6 it is town again. The two switching
        // points lie apart, so a walker standing near one of them does not make the colour
        // flicker.
        foreach (var (z, inMine) in walk)
        {
            walker.Transform.Position = new Vector3(0f, 0f, z);
            fixture.Frames(70);
            Assert.Equal(inMine, tint.isInMine);
        }
        Assert.Equal(new Color(1f, 0f, 0f), tint.image!.Color);
        Assert.Equal(System.Numerics.Vector3.Zero, new SceneObject("tilt").AddComponent<TiltController>().GetTilt());
    }

    [Fact]
    public void A_press_on_a_button_stays_the_buttons()
    {
        // The button is 300 canvas units square; at 720 / 1080 pixels a unit that is 200 pixels in
        // the lower left corner, so (60, 680) lies on it.
        fixture.Input.SetPointer(new Vector2(60f, 680f), true);
        fixture.Frames(2);

        Assert.False(JoystickMovement.JoystickHeld);
    }
}
