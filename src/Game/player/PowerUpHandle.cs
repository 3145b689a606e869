using Corvane.Engine;

namespace Delvora.Players;

/// <summary>A read-only view of one running power-up for display; handles of the same instance are equal.</summary>
public readonly struct PowerUpHandle(PowerUpInstance instance) : IEquatable<PowerUpHandle>
{
    private readonly PowerUpInstance? instance = instance;

    public float EffectLength => instance?.EffectLength ?? 0f;

    /// <summary>Share of the accumulated length still to run, 0 to 1; 0 for an effect without length.</summary>
    public float PercentLeft
    {
        get
        {
            if (instance is null || !(instance.EffectLength > 0f)) return 0f;
            return Math.Clamp(1f - (GameTime.Time - instance.EffectStartTime) / instance.EffectLength, 0f, 1f);
        }
    }

    /// <summary>Seconds left, never negative.</summary>
    public float TimeLeft => EffectLength * PercentLeft;

    public string PowerUpName => instance?.PowerUp.Name ?? "";

    public string? PowerUpIcon => instance?.PowerUp.Icon;

    public bool Equals(PowerUpHandle other) => ReferenceEquals(instance, other.instance);

    public override bool Equals(object? obj) => obj is PowerUpHandle other && Equals(other);

    public override int GetHashCode() => instance is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(instance);

    public static bool operator ==(PowerUpHandle left, PowerUpHandle right) => left.Equals(right);

    public static bool operator !=(PowerUpHandle left, PowerUpHandle right) => !left.Equals(right);
}
