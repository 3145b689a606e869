using System.Collections.Immutable;
using System.Numerics;

namespace Delvora.Core;

/// <summary>
/// The curves the mining loop rests on: how much damage a rock takes to break, how much a tool deals per
/// hit and what the next tool level costs. Rock durability grows fourfold per level; tool power and
/// upgrade cost fourfold per stage of <see cref="StageScale"/> tool levels. Pure functions over exact
/// big integers; results are not cached.
/// </summary>
public static class BalanceValues
{
    /// <summary>Tool levels per stage.</summary>
    public const int StageScale = 4;

    /// <summary>
    /// The highest tool level. The curves make a level past a few hundred unreachable in play (each stage's
    /// price grows fourfold), while a stored level of millions would take minutes and gigabytes to price
    /// and power at start-up; 100,000 keeps every level a player can reach and every result cheap.
    /// </summary>
    public const int MaxToolLevel = 100_000;

    // Rock durability and stage costs grow fourfold per step of their exponent.
    private const int Growth = 4;
    private const int LastCostGroup = 13;

    /// <summary>Costs of tool levels 1 to 4 (entry 0 is level 1), which replace the cost curve there.</summary>
    public static readonly ImmutableArray<int> OverrideUpgradeCosts = [10, 25, 50, 80];

    /// <summary>level + 4^level.</summary>
    public static BigInteger GetRockStageDurability(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        return level + BigInteger.Pow(Growth, level);
    }

    /// <summary>Durability of a rock of this level (1 and up): 4^(level − 1) + level − 1, times the multiplier.</summary>
    public static BigInteger GetRockDurability(int level, int multiplier)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        return GetRockStageDurability(level - 1) * multiplier;
    }

    /// <summary>
    /// Power of a tool of this level (1 and up): within a stage the stage's rock durability times 8/5, 8/4,
    /// 8/3 and 8/2, but never below 2 × (toolLevel − 1).
    /// </summary>
    public static BigInteger GetToolStageBasePowerUpgrade(int toolLevel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(toolLevel, 1);
        int step = toolLevel - 1;
        var curve = GetRockStageDurability(step / StageScale) * 8 / (5 - step % StageScale);
        var floor = new BigInteger(2L * step);
        return floor > curve ? floor : curve;
    }

    public static BigInteger GetToolPower(int toolLevel) => GetToolStageBasePowerUpgrade(toolLevel);

    /// <summary>4^expectedOreLevel × (30 × groupLevel + 220), the group clamped to 0…13.</summary>
    public static BigInteger GetToolStageBaseCostUpgrade(int groupLevel, int expectedOreLevel)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(expectedOreLevel);
        return BigInteger.Pow(Growth, expectedOreLevel) * (Math.Clamp(groupLevel, 0, LastCostGroup) * 30 + 220);
    }

    /// <summary>Price of the given tool level (1 and up): the fixed table for the first stage, the curve after it.</summary>
    public static BigInteger GetToolUpgradeCost(int toolLevel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(toolLevel, 1);
        int step = toolLevel - 1;
        if (step < OverrideUpgradeCosts.Length)
        {
            return OverrideUpgradeCosts[step];
        }

        int group = step / StageScale;
        return GetToolStageBaseCostUpgrade(group, group) * (step % StageScale + 2) / 14;
    }
}
