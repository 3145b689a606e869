namespace Delvora.Players;

/// <summary>A category of power-ups; only its identity counts.</summary>
public sealed class PowerUpType(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
