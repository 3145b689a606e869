/*
 * Checks when the game asks the player for a rating. The first two tests call the prompt directly
 * and vary launches, sales and upgrades, once from a prepared save and once through play in the
 * game scene. The last one walks down the shaft and checks that the zone manager makes the request
 * itself. A counting view stands in for the dialog in all three.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Rating;
using Delvora.Advertising;
using Delvora.Content;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Towns;
using Delvora.UI;
using Delvora.Scenes;
using Delvora.Tests.Rocks;

namespace Delvora.Tests.Advertising;

public sealed class RateGameManagerTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    /// <summary>
    /// Answers Later within the call, so no prompt stays open between two requests and Shown counts
    /// each one that got as far as the view.
    /// </summary>
    private sealed class CountingView : IRatePromptView
    {
        public int Shown;

        public void Show(Action<RatePromptAnswer, int> answered)
        {
            Shown++;
            answered(RatePromptAnswer.Later, 0);
        }
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    // Launches, money earned by selling, upgrades bought: the third launch on, with a sale and an upgrade;
    // before the game scene holds the statistics, never.
    [InlineData(1, "0", 0, false)]
    [InlineData(2, "500", 1, false)]
    [InlineData(3, "0", 0, false)]
    [InlineData(3, "500", 0, false)]
    [InlineData(3, "0", 2, false)]
    [InlineData(3, "500", 1, true)]
    [InlineData(8, "12", 4, true)]
    public void The_game_asks_from_the_third_launch_once_the_save_holds_a_sale_and_a_bought_upgrade(int launches, string earned, int upgrades, bool asks)
    {
        // Must be in the store before the scene loads, since the scene's statistics start from
        // what was saved.
        fixture.Store.Save(LifetimeStatistics.SaveKey, new LifetimeStatistics.PersistentData { MoneyEarned = earned, UpgradesBought = upgrades });
        var view = new CountingView();
        var prompt = RatePromptService.For(fixture.Engine);
        prompt.View = view;
        for (int i = 0; i < launches; i++) prompt.CountSession();
        // Refused for each row, even those that qualify: outside the game scene there are no
        // statistics to judge by.
        Assert.False(prompt.Show());
        SceneCatalog.RegisterAll(fixture.Engine.Scenes);
        fixture.Engine.Scenes.LoadScene(SceneNames.GameScene);
        fixture.Frames(2);

        Assert.Equal(asks, prompt.Show());
        Assert.Equal(asks ? 1 : 0, view.Shown);
    }

    [Fact]
    public void In_the_game_scene_the_running_figures_count_a_sale_and_an_upgrade_made_in_this_visit()
    {
        var view = new CountingView();
        var prompt = RatePromptService.For(fixture.Engine);
        prompt.View = view;
        // Meets the launch condition in advance, so the refusals below can only come from the
        // missing sale or upgrade.
        for (int i = 0; i < 3; i++) prompt.CountSession();
        SceneCatalog.RegisterAll(fixture.Engine.Scenes);
        fixture.Engine.Scenes.LoadScene(SceneNames.GameScene);
        fixture.Frames(5);
        var miner = GameManager.Instance!.Player!;
        var wallet = miner.Inventory!;
        Assert.False(prompt.Show());

        wallet.AddItem(new ItemTemplate(new ItemInstance("Copper", generalValue: 5, weight: 1, itemType: "Ore")).GetLeveledInstance(0, shared: true), 4);
        SellUtility.SellAll(wallet);
        fixture.Frames(2);
        // The sale is counted by now, but a sale without an upgrade is not enough.
        Assert.False(prompt.Show());

        // Adds the full price of the upgrade, so the purchase succeeds whatever the four pieces of
        // copper brought in.
        wallet.AddMoney(ToolUpgrader.GetUpgradeCost((ToolManager)miner.ToolManager!));
        Assert.True(ToolUpgrader.UpgradeTool((ToolManager)miner.ToolManager!, wallet));
        fixture.Frames(2);
        Assert.True(prompt.Show());
        Assert.Equal(1, view.Shown);
    }

    [Fact]
    public void Zone_two_asks_for_a_rating_once_per_visit_and_other_zones_only_log()
    {
        var view = new CountingView();
        // Every request reaches the view, so the count is the manager's and not the prompt's conditions.
        var prompt = RatePromptService.For(fixture.Engine);
        prompt.View = view;
        prompt.Conditions = new RatePromptConditions { DaysAfterLater = 0, SessionsAfterLater = 0 };
        SceneCatalog.RegisterAll(fixture.Engine.Scenes);
        fixture.Engine.Scenes.LoadScene(SceneNames.GameScene);
        // The shaft streams around the miner; the walker takes its place, as in the flythrough.
        var reference = GameSceneBuilder.StreamAroundGenerationReference()!;
        var walk = reference.AddComponent<ShaftFlythrough>();
        // The speed has to carry the walker beyond zone 2 within the 480 frames below; a slower
        // walk would fail on the log check for zone 3.
        walk.speed = 40f;

        fixture.Frames(60 * 8);

        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED! 0"));
        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED! 1"));
        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED: 2 -> 3"), "the walk went on past zone 2");
        Assert.False(fixture.Logs.Contains("NEW ZONE ENTERED! 2"), "after zone 2 the manager no longer listens");
        // One request although the walk went on into zone 3, so neither zones 0 and 1 nor the
        // zones after 2 asked for a rating.
        Assert.Equal(1, view.Shown);
    }
}
