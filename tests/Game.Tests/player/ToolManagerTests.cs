/*
 * Checks which pickaxe ToolManager wears, its level and power, what it saves, and how it treats
 * pick-ups. Spawn makes a miner from the template, whose list holds Wooden at index 0 and Iron at
 * index 1. The save store is kept apart from the engine, so Restart can replace the engine and
 * leave the saved data in place. A test that needs stored data must write it before Spawn, because
 * the manager reads it while spawning.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Physics;
using Delvora.Core;
using Delvora.Players;
using Delvora.Rocks;

namespace Delvora.Tests.Players;

public sealed class ToolManagerTests : IDisposable
{
    private readonly InMemorySaveStore store = new();
    /// <summary>
    /// Not readonly, because Restart puts a new engine here; Dispose then closes the current one.
    /// </summary>
    private EngineHarness fixture;
    private readonly List<string> events = new();

    public ToolManagerTests() => fixture = new EngineHarness(store);

    public void Dispose() => fixture.Dispose();

    private ToolManager Spawn(bool withTools = true)
    {
        var manager = MinerTestKit.MinerTemplate(withTools: withTools).Instantiate().GetComponent<ToolManager>()!;
        // The event is static, so another Spawn adds another handler. A test that compares the
        // events should spawn only once, or one pick-up would be listed twice.
        ToolManager.ToolCollected += tool => events.Add("Collected " + tool.ToolName);
        return manager;
    }

    private void Restart()
    {
        // The old engine is closed before the new one opens on the same store, so only what was
        // saved carries over.
        fixture.Dispose();
        fixture = new EngineHarness(store);
    }

    private static PickUp PickUpNamed(string name)
    {
        var pickUp = new SceneObject("Pick-up").AddComponent<PickUp>();
        pickUp.pickUpName = name;
        return pickUp;
    }

    [Fact]
    public void A_new_game_wears_the_first_pickaxe_at_level_one_and_the_rest_are_put_away()
    {
        var manager = Spawn();
        Assert.Equal("Wooden", manager.ActiveTool!.ToolName);
        Assert.Equal(1, manager.ToolLevel);
        Assert.Equal(BalanceValues.GetToolPower(1), manager.ToolPower);
        Assert.True(manager.ActiveTool.SceneObject.ActiveSelf);
        // Tools that are not worn stay bound in the list; only their scene object is inactive.
        Assert.False(manager.tools[1].BoundTool!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pickaxe_and_its_level_survive_a_restart()
    {
        var manager = Spawn();
        Assert.True(manager.EquipTool(1, checkIsBetter: true));
        ToolUpgrader.GiveToolUpgrade(manager);
        ToolUpgrader.GiveToolUpgrade(manager);
        Restart();

        manager = Spawn();
        Assert.Equal("Iron", manager.ActiveTool!.ToolName);
        // Level 1 plus two free upgrades gives 3. Changing from Wooden to Iron does not touch the
        // level.
        Assert.Equal(3, manager.ToolLevel);
        Assert.Equal(BalanceValues.GetToolPower(3), manager.ToolPower);
        // With the check on, the lower index 0 is refused and Iron stays in hand.
        Assert.False(manager.EquipTool(0, checkIsBetter: true));
        Assert.Equal("Iron", manager.ActiveTool.ToolName);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(-3, 0)]
    public void A_stored_index_outside_the_list_is_clamped_to_a_real_pickaxe_and_stored(int stored, int expected)
    {
        store.Save(ToolManager.SaveKey, new ToolManager.PersistentData { ActiveIndex = stored, ToolUpgradeLevel = 0 });
        var manager = Spawn();

        Assert.Same(manager.tools[expected].BoundTool, manager.ActiveTool);
        // The corrected index is written back: 5 becomes 1, the last tool, and -3 becomes 0.
        Assert.Equal(expected, store.Load(ToolManager.SaveKey, default(ToolManager.PersistentData)).ActiveIndex);
        // The stored level was 0, which is raised to 1, the lowest level.
        Assert.Equal(1, manager.ToolLevel);
        // In the first case index 1 is already worn, so the check must also accept the same tool
        // and not only a better one.
        Assert.True(manager.EquipTool(1, checkIsBetter: true));
        // The log names the index as it was stored, before clamping.
        Assert.True(fixture.Logs.Contains("holds tool " + stored));
    }

    [Fact]
    public void Equip_next_wraps_and_an_empty_tool_list_equips_nothing()
    {
        var manager = Spawn();
        manager.EquipNext();
        Assert.Equal("Iron", manager.ActiveTool!.ToolName);
        manager.EquipNext();
        Assert.Equal("Wooden", manager.ActiveTool!.ToolName);
        Assert.False(manager.tools[1].BoundTool!.SceneObject.ActiveSelf);
        // Index 2 is one past the end of the two tools and is refused without an exception.
        Assert.False(manager.EquipTool(2, checkIsBetter: false));

        var empty = Spawn(withTools: false);
        // Wrapping round by the number of tools would divide by zero here, so an empty list has to
        // be handled before that.
        empty.EquipNext();
        Assert.Null(empty.ActiveTool);
        Assert.Equal(-1, empty.FindToolIndex("Wooden"));
    }

    [Fact]
    public void Pick_ups_equip_a_better_or_the_same_pickaxe_consume_a_weaker_one_and_leave_an_unknown_one()
    {
        var manager = Spawn();
        // Collecting a tool opens a pop-up, so the templates are registered before the first
        // pick-up.
        Delvora.UI.MineCartPopUps.RegisterTemplates(fixture.Engine);
        var views = Corvane.Canvas.ViewService.For(fixture.Engine);

        var iron = PickUpNamed("Iron");
        manager.OnItemPickedUp(iron);
        var again = PickUpNamed("Iron");
        manager.OnItemPickedUp(again);
        var wooden = PickUpNamed("Wooden");
        manager.OnItemPickedUp(wooden);
        var unknown = PickUpNamed("Golden");
        manager.OnItemPickedUp(unknown);

        // Four pick-ups give two events and two pop-ups, both for Iron. Wooden is used up
        // silently, while Golden matches no tool, so it stays active and is only logged.
        Assert.Equal(["Collected Iron", "Collected Iron"], events);
        Assert.Equal(2, views.CountOpenPopUps(manager.toolPickedUpPopUpName));
        Assert.Equal(ToolManager.NewPickaxeText, Corvane.Canvas.PopUpManager.FindOpen(manager.toolPickedUpPopUpName)!.Labels[0].Content);
        Assert.Equal("Iron", manager.ActiveTool!.ToolName);
        Assert.False(iron.SceneObject.ActiveSelf);
        Assert.False(wooden.SceneObject.ActiveSelf);
        Assert.True(unknown.SceneObject.ActiveSelf);
        Assert.True(fixture.Logs.Contains("ITEM PICKED UP: Golden"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(13)]
    public void One_hit_deals_the_power_of_the_upgrade_level_from_the_balance_curves(int level)
    {
        store.Save(ToolManager.SaveKey, new ToolManager.PersistentData { ActiveIndex = 0, ToolUpgradeLevel = level });
        var manager = Spawn();
        var target = MinerTestKit.Target(new Vector3(0f, 0.5f, 1f));

        manager.ActiveTool!.EnableHitBoxes();
        // No frame runs after the opening, so the hit lands inside EnableHitBoxes. The list also
        // shows that there is just one.
        Assert.Equal([BalanceValues.GetToolPower(level)], target.Hits);
    }

    [Fact]
    public void The_damage_multiplier_works_in_whole_percent_and_truncates()
    {
        var manager = Spawn();
        manager.UpgradeTo(new ToolSpecs { ToolLevel = 2, CurrentPower = 7 });
        manager.DamageMultiplier = 1.5f;
        // 7 * 150 / 100 is 10.5, cut to 10.
        Assert.Equal(new BigInteger(10), manager.ToolPower);
        manager.DamageMultiplier = 1.005f;
        // The multiplier applies to the base power of 7 and not to the earlier 10. The extra half
        // percent is too little to add a whole point.
        Assert.Equal(new BigInteger(7), manager.ToolPower);
        // The specs above leave amount and cost unset, which is why the log shows zeros.
        Assert.True(fixture.Logs.Contains("Upgraded tool to level 2, power: 7 (+0), cost: 0"));
    }

    [Fact]
    public void The_range_multiplier_grows_the_pickaxe_and_its_reach()
    {
        var manager = Spawn();
        var tool = manager.ActiveTool!;
        manager.RangeMultiplier = 2f;
        // The range changes at once, while the scale is read after 30 frames and must then be
        // exactly 2.
        Assert.Equal(1f, tool.Range);
        fixture.Frames(30);
        Assert.Equal(new Vector3(2f), tool.Transform.LocalScale);
    }
}
