using System.Numerics;

namespace Delvora.Players;

/// <summary>One pickaxe upgrade level: its power, the price of the next step and the power that step adds.</summary>
public sealed class ToolSpecs
{
    public int ToolLevel;
    public BigInteger CurrentPower;
    public BigInteger UpgradeCost;
    public BigInteger UpgradeAmount;
}
