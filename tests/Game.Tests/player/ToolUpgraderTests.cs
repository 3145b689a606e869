/*
 * Checks how ToolUpgrader sells or gives tool levels: it takes the price from a PlayerInventory
 * and raises the level on a ToolManager, with prices and powers from BalanceValues. The
 * constructor puts both on one miner and writes the upgrade events of both classes into one list,
 * so their order can be compared. Money and prices are whole BigInteger values, so the tests can
 * work to the last coin.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class ToolUpgraderTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly List<string> events = new();
    private readonly ToolManager manager;
    private readonly PlayerInventory wallet;

    public ToolUpgraderTests()
    {
        var root = MinerTestKit.MinerTemplate().Instantiate();
        manager = root.GetComponent<ToolManager>()!;
        wallet = new SceneObject("Wallet", root).AddComponent<PlayerInventory>();
        ToolManager.ToolUpgraded += specs => events.Add($"tool manager {specs.ToolLevel}");
        ToolUpgrader.ToolUpgraded += (specs, paid) => events.Add($"upgrader {specs.ToolLevel} paid {paid}");
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Money_equal_to_the_price_buys_the_level_and_leaves_nothing()
    {
        // The cost is looked up by the level the tool has now: the value for 1 is the price of
        // going from 1 to 2.
        var price = BalanceValues.GetToolUpgradeCost(1);
        wallet.AddMoney(price);
        Assert.True(ToolUpgrader.HasEnoughMoneyToUpgrade(manager, wallet));

        Assert.True(ToolUpgrader.UpgradeTool(manager, wallet));
        // Having exactly the price is enough, so the comparison must include equality.
        Assert.Equal(BigInteger.Zero, wallet.Money);
        Assert.Equal(2, manager.ToolLevel);
        Assert.Equal(BalanceValues.GetToolPower(2), manager.ToolPower);
        // The manager announces the new level before the upgrader reports the purchase.
        Assert.Equal(["tool manager 2", "upgrader 2 paid True"], events);
    }

    [Fact]
    public void Two_purchases_in_a_row_cost_the_price_of_each_level_left()
    {
        store(5);
        var first = BalanceValues.GetToolUpgradeCost(5);
        var second = BalanceValues.GetToolUpgradeCost(6);
        // If both prices were equal, charging the first one twice would go unnoticed.
        Assert.NotEqual(first, second);
        // The one coin on top must be left at the end, which shows that neither purchase took too
        // much or too little.
        wallet.AddMoney(first + second + 1);

        Assert.Equal(first, ToolUpgrader.GetUpgradeCost(manager));
        Assert.True(ToolUpgrader.UpgradeTool(manager, wallet));
        Assert.Equal(second, ToolUpgrader.GetUpgradeCost(manager));
        Assert.True(ToolUpgrader.UpgradeTool(manager, wallet));
        Assert.Equal(BigInteger.One, wallet.Money);
        Assert.Equal(7, manager.ToolLevel);

        // Sets the starting level directly on the manager, without touching the wallet.
        void store(int level) => manager.UpgradeTo(new ToolSpecs { ToolLevel = level, CurrentPower = BalanceValues.GetToolPower(level) });
    }

    [Fact]
    public void Without_enough_money_nothing_changes_and_no_event_is_raised()
    {
        // One coin short of the price, the closest case that must be refused.
        wallet.AddMoney(BalanceValues.GetToolUpgradeCost(1) - 1);
        Assert.False(ToolUpgrader.HasEnoughMoneyToUpgrade(manager, wallet));
        Assert.False(ToolUpgrader.UpgradeTool(manager, wallet));
        Assert.Equal(1, manager.ToolLevel);
        // The refusal comes before any money is taken, so the wallet still holds the full amount.
        Assert.Equal(BalanceValues.GetToolUpgradeCost(1) - 1, wallet.Money);
        Assert.Empty(events);
        Assert.True(fixture.Logs.Contains("Not enough money"));
    }

    [Fact]
    public void A_free_level_raises_only_the_tool_managers_event_and_the_record_names_the_next_price()
    {
        Assert.True(ToolUpgrader.GiveToolUpgrade(manager));
        Assert.Equal(["tool manager 2"], events);
        ToolUpgrader.CalculateToolForLevel(2, out var specs);
        // The record for level 2 looks ahead: its cost is the price from 2 to 3, and its amount is
        // the power gained by that step.
        Assert.Equal(BalanceValues.GetToolUpgradeCost(2), specs.UpgradeCost);
        Assert.Equal(BalanceValues.GetToolPower(3) - BalanceValues.GetToolPower(2), specs.UpgradeAmount);
        // After the free level the log therefore shows the next step's gain and price, not those
        // of the level just given.
        Assert.True(fixture.Logs.Contains($"Upgraded tool to level 2, power: {specs.CurrentPower} (+{specs.UpgradeAmount}), cost: {specs.UpgradeCost}"));
    }
}
