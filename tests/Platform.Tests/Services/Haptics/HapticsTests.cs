using System.Numerics;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Services.Haptics;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Services.Haptics;

using Haptics = Corvane.Services.Haptics.Haptics;

public sealed class HapticsTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly List<(float Low, float High, float Seconds)> pulses = new();

    public void Dispose() => fixture.Dispose();

    private sealed class FakeDevice(List<(float, float, float)> pulses) : IHapticsDevice
    {
        public bool IsInUse { get; set; } = true;

        public void Pulse(float lowFrequency, float highFrequency, float seconds) => pulses.Add((lowFrequency, highFrequency, seconds));
    }

    [Fact]
    public void A_pattern_pulses_the_device_in_use_unless_the_global_switch_is_off()
    {
        var device = new FakeDevice(pulses);
        fixture.Engine.Services.Get<HapticsService>().Device = device;

        Haptics.Play(HapticPattern.RigidImpact);
        Assert.Equal([HapticsService.Shape(HapticPattern.RigidImpact)], pulses);

        Haptics.HapticsEnabled = false;
        Haptics.Play(HapticPattern.Success);
        Assert.False(Haptics.HapticsEnabled);
        Haptics.HapticsEnabled = true;
        device.IsInUse = false;
        Haptics.Play(HapticPattern.Success);
        Assert.Single(pulses);
    }

    [Fact]
    public void Every_pattern_is_a_short_pulse_within_the_motors_range()
    {
        foreach (var pattern in Enum.GetValues<HapticPattern>())
        {
            var (low, high, seconds) = HapticsService.Shape(pattern);
            Assert.InRange(low, 0f, 1f);
            Assert.InRange(high, 0f, 1f);
            Assert.InRange(seconds, 0.01f, 0.3f);
        }
    }

    [Fact]
    public void The_gamepad_rumbles_only_while_it_was_the_last_thing_touched()
    {
        var input = fixture.Input;
        GamepadHaptics.Install(fixture.Engine, (low, high, seconds) => pulses.Add((low, high, seconds)));
        input.IsGamepadAvailable = true;

        fixture.Frames(1);
        Haptics.Play(HapticPattern.LightImpact);
        Assert.Empty(pulses);

        input.GamepadLeftStick = new Vector2(0.6f, 0f);
        fixture.Frames(1);
        input.GamepadLeftStick = Vector2.Zero;
        fixture.Frames(3);
        Haptics.Play(HapticPattern.LightImpact);
        Assert.Single(pulses);

        input.SetKey(Key.W, true);
        fixture.Frames(1);
        Haptics.Play(HapticPattern.LightImpact);
        Assert.Single(pulses);

        input.SetKey(Key.W, false);
        input.GamepadLeftStick = new Vector2(0f, -1f);
        fixture.Frames(1);
        input.IsGamepadAvailable = false;
        Haptics.Play(HapticPattern.LightImpact);
        Assert.Single(pulses);
    }
}
