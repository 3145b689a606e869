using Corvane.Engine;

namespace Corvane.Services.Haptics;

/// <summary>
/// The game's front door to haptic pulses: one-shot patterns and a global switch. The state is the
/// running engine's <see cref="HapticsService"/>; without an engine nothing pulses.
/// </summary>
public static class Haptics
{
    public static bool HapticsEnabled
    {
        get => GameEngine.Current is not { } engine || HapticsService.For(engine).Enabled;
        set
        {
            if (GameEngine.Current is { } engine) HapticsService.For(engine).Enabled = value;
        }
    }

    public static void Play(HapticPattern pattern)
    {
        if (GameEngine.Current is { } engine) HapticsService.For(engine).Play(pattern);
    }
}
