using Corvane.Engine;

namespace Corvane.Services.Haptics;

/// <summary>
/// The game's front door to haptic pulses: one-shot patterns and a global switch. The state is the
/// running engine's <see cref="HapticsService"/>.
/// </summary>
public static class Haptics
{
    public static bool HapticsEnabled
    {
        get => EngineServices.CurrentOrNull<HapticsService>()?.Enabled ?? true;
        set => EngineServices.Current<HapticsService>().Enabled = value;
    }

    public static void Play(HapticPattern pattern) => EngineServices.Current<HapticsService>().Play(pattern);
}
