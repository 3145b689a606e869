/*
 * Checks what the Raylib backends can work out without a window: the stick dead zone, the key
 * table and the search for a display server. Each test calls a static method with plain values and
 * compares the result; only the key table test also constructs a backend. The tests share no
 * state.
 */
using System.Numerics;
using Corvane.Backends.Raylib;
using Corvane.Engine;
using Corvane.Input;
using Raylib_cs;

namespace Corvane.Tests.Backends.Raylib;

// Only the pure parts: any raylib call without a window crashes the test process.
public class RaylibInputBackendTests
{
    /// <summary>
    /// What lies beyond the zone of 0.2 is stretched back to the full range: 0.6 gives (0.6 - 0.2)
    /// / (1 - 0.2) = 0.5. A length of exactly 0.2 still gives zero, and the corner (1, 1) comes
    /// back at length 1, so 0.7071 each way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    public void Dead_zone_zeroes_a_resting_stick_and_rescales_the_rest(float x, float y, float expectedX, float expectedY)
    {
        var stick = RaylibInputBackend.ApplyDeadZone(new Vector2(x, y), 0.2f);

        Assert.Equal(expectedX, stick.X, 3);
        Assert.Equal(expectedY, stick.Y, 3);
    }

    [Theory]
    [InlineData(Key.J, KeyboardKey.J)]
    [InlineData(Key.Digit1, KeyboardKey.One)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Keypad4, KeyboardKey.Kp4)]
    [InlineData(Key.KeypadEnter, KeyboardKey.KpEnter)]
    [InlineData(Key.Menu, KeyboardKey.KeyboardMenu)]
    [InlineData(Key.F10, KeyboardKey.F10)]
    [InlineData(Key.Grave, KeyboardKey.Grave)]
    public void Keys_are_read_from_the_raylib_key_of_their_name(Key key, KeyboardKey raylibKey)
    {
        Assert.Equal(raylibKey, RaylibInputBackend.ToRaylib(key));
    }

    [Fact]
    public void Every_keyboard_key_has_a_raylib_key_of_its_own()
    {
        var mapped = KeyNames.Keyboard.Select(RaylibInputBackend.ToRaylib).ToList();

        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Constructing it builds the reverse table, which would throw on a key read twice.
        _ = new RaylibInputBackend();
    }

    [SkippableTheory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_is_refused_before_raylib_when_no_display_server_is_named(string? display, string? wayland, bool canOpen)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "display servers are named in the environment on Linux only");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The lookup is passed in, so the result does not depend on the variables of the machine
        // running the test. An empty name counts as none, and one named server of either kind is
        // enough.
        var problem = RaylibWindowBackend.FindDisplayProblem("Delvora", "Run it with --headless.", name => environment.GetValueOrDefault(name));

        Assert.Equal(canOpen, problem is null);
        if (!canOpen) Assert.Contains("--headless", problem);
    }
}
