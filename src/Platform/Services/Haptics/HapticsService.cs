using Corvane.Engine;

namespace Corvane.Services.Haptics;

/// <summary>The running engine's haptics: its device and the global switch behind <see cref="Haptics"/>.</summary>
public sealed class HapticsService
{
    private IHapticsDevice? device;

    /// <summary>The global switch; off silences every pattern.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Null until the platform installs one; then patterns go nowhere.</summary>
    public IHapticsDevice? Device
    {
        get => device;
        set => device = value;
    }

    public void Play(HapticPattern pattern)
    {
        if (!Enabled || device is not { IsInUse: true } target) return;
        var (low, high, seconds) = Shape(pattern);
        target.Pulse(low, high, seconds);
    }

    /// <summary>Motor strengths and length of each pattern: impacts are short, notifications longer.</summary>
    public static (float Low, float High, float Seconds) Shape(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => (0f, 0.25f, 0.03f),
        HapticPattern.Success => (0.3f, 0.6f, 0.12f),
        HapticPattern.Warning => (0.5f, 0.5f, 0.18f),
        HapticPattern.Failure => (0.8f, 0.4f, 0.25f),
        HapticPattern.LightImpact => (0.1f, 0.35f, 0.04f),
        HapticPattern.MediumImpact => (0.35f, 0.5f, 0.06f),
        HapticPattern.HeavyImpact => (0.7f, 0.6f, 0.08f),
        HapticPattern.RigidImpact => (0.2f, 0.8f, 0.05f),
        HapticPattern.SoftImpact => (0.4f, 0.15f, 0.07f),
        _ => throw new ArgumentOutOfRangeException(nameof(pattern), pattern, null),
    };
}
