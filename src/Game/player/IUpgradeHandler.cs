namespace Delvora.Players;

/// <summary>What an upgrade station asks of whoever stands in it.</summary>
public interface IUpgradeHandler
{
    /// <summary>The level of the named upgrade, or −1 for a name it does not know.</summary>
    int GetUpgradeLevel(string upgradeName);

    /// <summary>Buys one level; false when nothing was bought.</summary>
    bool TryUpgrade(string upgradeName);

    /// <summary>Grants one level for free; false for a name it does not know.</summary>
    bool GiveUpgrade(string upgradeName);
}
