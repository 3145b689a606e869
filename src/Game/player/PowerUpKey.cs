namespace Delvora.Players;

/// <summary>Who has which power-up; keys match when both are the same objects.</summary>
public readonly record struct PowerUpKey(IPowerUpHandler Handler, PowerUp PowerUp)
{
    public bool Matches(IPowerUpHandler handler, PowerUp powerUp) => ReferenceEquals(Handler, handler) && ReferenceEquals(PowerUp, powerUp);
}
