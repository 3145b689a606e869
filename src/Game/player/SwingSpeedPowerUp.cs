/*
 * Multiplies the chop speed of the Miner found under the handler's owner when applied, and divides
 * the same factor out on removal, so overlapping boosts can end in any order.
 */
namespace Delvora.Players;

/// <summary>Swings faster for a while: multiplies the owner's swing rate while it runs.</summary>
public sealed class SwingSpeedPowerUp : PowerUp
{
    public const string PowerUpName = "Swing Speed";
    public const float DefaultDuration = 30f;
    public const float DefaultMultiplier = 1.5f;

    public SwingSpeedPowerUp(float multiplier = DefaultMultiplier, float duration = DefaultDuration)
        : base(PowerUpName, duration, icon: "SwingSpeed")
    {
        Multiplier = multiplier;
    }

    /// <summary>
    /// Read-only because removal must divide by exactly what was applied; it must not be zero.
    /// </summary>
    public float Multiplier { get; }

    protected internal override void OnAppliedTo(IPowerUpHandler handler)
    {
        if (handler.Owner.GetComponentInChildren<Miner>(includeInactive: true) is { } miner) miner.ChopSpeedMultiplier *= Multiplier;
    }

    protected internal override void OnRemovedFrom(IPowerUpHandler handler)
    {
        // Inactive children are searched too, so a switched-off miner still returns from 1.5 to 1.
        if (handler.Owner.GetComponentInChildren<Miner>(includeInactive: true) is { } miner) miner.ChopSpeedMultiplier /= Multiplier;
    }
}
