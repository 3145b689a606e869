namespace Delvora.Players;

/// <summary>One running power-up on one owner.</summary>
public sealed class PowerUpInstance(IPowerUpHandler handler, PowerUp powerUp, float effectStartTime, float effectLength)
{
    public IPowerUpHandler Handler { get; } = handler;

    public PowerUp PowerUp { get; } = powerUp;

    /// <summary>Game time of the first application.</summary>
    public float EffectStartTime { get; } = effectStartTime;

    /// <summary>Grows by the power-up's duration with every further application.</summary>
    public float EffectLength { get; internal set; } = effectLength;
}
