using System.Numerics;
using Corvane.Engine;
using Delvora.Core;
using Delvora.Items;

namespace Delvora.Players;

/// <summary>
/// The one place that works out the next pickaxe level, takes its price from the wallet and hands it to
/// the tool manager. Level L has the power of the balance curve at L; the step from L costs the curve's
/// upgrade cost at L.
/// </summary>
public static class ToolUpgrader
{
    public const string NotEnoughMoneyMessage = "Not enough money";

    /// <summary>The upgrade name under which the player answers for its pickaxe level.</summary>
    public const string ToolPowerUpgrade = "ToolPower";

    /// <summary>Raised after a level was bought (not after a free one) with the shared specs record.</summary>
    public static event ToolUpgradedAction? ToolUpgraded
    {
        add => EngineServices.Current<PlayerFacadeState>().ToolUpgraderUpgraded += value;
        remove { if (EngineServices.CurrentOrNull<PlayerFacadeState>() is { } state) state.ToolUpgraderUpgraded -= value; }
    }

    // Shared by every upgrade; holders of it after an upgrade see the level just reached.
    private static ToolSpecs Container => EngineServices.Current<PlayerFacadeState>().UpgradeContainer;

    public static bool HasEnoughMoneyToUpgrade(ToolManager toolManager, PlayerInventory wallet) =>
        wallet.Money >= GetUpgradeCost(toolManager);

    /// <summary>The price of the next step.</summary>
    public static BigInteger GetUpgradeCost(ToolManager toolManager) => BalanceValues.GetToolUpgradeCost(toolManager.ToolLevel);

    public const string HighestLevelMessage = "The pickaxe is at its highest level";

    /// <summary>Whether a level above the tool's exists; the curves end at <see cref="BalanceValues.MaxToolLevel"/>.</summary>
    public static bool CanUpgrade(ToolManager toolManager) => toolManager.ToolLevel < BalanceValues.MaxToolLevel;

    public static bool UpgradeTool(ToolManager toolManager, PlayerInventory wallet)
    {
        int level = toolManager.ToolLevel;
        if (!CanUpgrade(toolManager))
        {
            Log.Info(HighestLevelMessage);
            return false;
        }
        var cost = BalanceValues.GetToolUpgradeCost(level);
        var specs = Container;
        CalculateToolForLevel(level + 1, specs);
        if (wallet.Money < cost)
        {
            Log.Info(NotEnoughMoneyMessage);
            return false;
        }
        wallet.UseMoney(cost);
        toolManager.UpgradeTo(specs);
        toolManager.Engine.Services.Find<PlayerFacadeState>()?.ToolUpgraderUpgraded?.Invoke(specs, true);
        return true;
    }

    /// <summary>A level for free; false only at the highest level, where nothing is given.</summary>
    public static bool GiveToolUpgrade(ToolManager toolManager)
    {
        if (!CanUpgrade(toolManager))
        {
            Log.Info(HighestLevelMessage);
            return false;
        }
        var specs = Container;
        CalculateToolForLevel(toolManager.ToolLevel + 1, specs);
        toolManager.UpgradeTo(specs);
        return true;
    }

    public static void CalculateToolForLevel(int level, out ToolSpecs specs)
    {
        specs = new ToolSpecs();
        CalculateToolForLevel(level, specs);
    }

    /// <summary>Fills the record with level L: its power, the price of the step from L and what that step adds.</summary>
    public static void CalculateToolForLevel(int level, ToolSpecs specs)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, BalanceValues.MaxToolLevel);
        specs.ToolLevel = level;
        specs.CurrentPower = BalanceValues.GetToolPower(level);
        specs.UpgradeCost = BalanceValues.GetToolUpgradeCost(level);
        specs.UpgradeAmount = BalanceValues.GetToolStageBasePowerUpgrade(level + 1) - BalanceValues.GetToolStageBasePowerUpgrade(level);
    }
}
