using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;
using Corvane.Canvas;
using Delvora.Content;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Tests.Core;
using Delvora.Towns;
using Delvora.UI;
using Delvora.World;

namespace Delvora.Tests.Towns;

/// <summary>The newcomer's road to the first sale, in the whole game: what tells them to find the cart, and the screens once trade is open.</summary>
public sealed class FirstTradeTests : IDisposable
{
    private readonly InMemorySaveStore store = new();
    private readonly CaptureLogSink logs = new();
    private readonly ItemInstance copper = new("Copper", generalValue: 3, weight: 1, itemType: "Ore", level: 0);
    private readonly ItemInstance ruby = new("Ruby", generalValue: 40, weight: 1, itemType: "Gem", level: 0);
    private GameEngine? engine;

    public void Dispose() => engine?.Dispose();

    private GameEngine Start()
    {
        engine = LaunchedGame.Start(new EngineOptions { RandomSeed = 7, WorkOnFrame = true, RethrowExceptions = true, SaveStore = store, Settings = store, LogSink = logs });
        return engine;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) engine!.Tick(1f / 60f);
    }

    private static Player Miner => GameManager.Instance!.Player!;

    private static MinecartObjective Objective => SceneObject.Find(HudBuilder.CanvasName)!.GetComponent<MinecartObjective>()!;

    // Found through its building: a sign taken down is inactive, and the scene's search skips those.
    private static SceneObject Sign(string building) =>
        SceneObject.Find(building == "Merchant" ? "Merchant Stall" : building)!.Transform.Find(building + TownContent.ClosedSignSuffix)!.SceneObject;

    // Where the stall's spot stands in town; the merchant's test says if it moves.
    private static readonly Vector3 MerchantSpotOnGround = new(-5.56f, 0.01f, -21.58f);

    private void WalkOnto(string spotName)
    {
        var spot = SceneObject.Find(spotName)!.Transform.Position;
        Miner.TeleportTo(new Vector3(spot.X, 0.01f, spot.Z));
        Frames(40);
    }

    [Fact]
    public void Until_the_cart_is_found_the_town_says_it_is_closed_and_the_hud_points_the_way_then_trade_opens()
    {
        Start();
        foreach (var building in new[] { "Merchant", "Smithy" })
        {
            Assert.True(Sign(building).ActiveInHierarchy, $"the {building} shows no closed sign");
            Assert.Equal(TownContent.ClosedSign, Sign(building).GetComponent<WorldText>()!.Text.Replace("<br>", " "));
        }
        var objective = Objective;
        Assert.True(objective.line!.ActiveInHierarchy);
        Assert.Equal(MinecartObjective.ObjectiveText, objective.line.GetComponentInChildren<Text>()!.Content);

        // From town the cart lies far up the shaft, hidden in the mountain: the badge stands at the top edge.
        Assert.True(objective.MarkerShown);
        Assert.True(objective.MarkerDirection.Y < -0.9f, $"the badge points {objective.MarkerDirection}");
        Assert.True(objective.marker!.SceneObject.ActiveInHierarchy);

        // Past the cart it lies behind: the badge goes to the bottom edge.
        Miner.TeleportTo(new Vector3(0f, 0.01f, MineCart.WaitingZ + 20f));
        Frames(90);
        Assert.True(objective.MarkerShown);
        Assert.True(objective.MarkerDirection.Y > 0.9f, $"the badge points {objective.MarkerDirection}");
        Assert.True(objective.MarkerPosition.Y > engine!.Window.Height * 0.8f);

        // Close by, the cart is on screen and the badge goes; the zone bar says what the line promised.
        Miner.TeleportTo(new Vector3(0f, 0.01f, MineCart.WaitingZ - 6f));
        Frames(90);
        Assert.False(objective.MarkerShown);
        Assert.False(objective.marker.SceneObject.ActiveInHierarchy);
        Assert.Equal("2", WorldPositionTracker.Current!.CurrentZoneText);
        Assert.False(TownServices.IsUnlocked);

        Miner.TeleportTo(new Vector3(0f, 0.01f, MineCart.WaitingZ - 0.5f));
        Frames(10);
        Assert.True(TownServices.IsUnlocked);
        Assert.False(objective.line.ActiveInHierarchy);
        Assert.False(objective.marker.SceneObject.ActiveInHierarchy);
        Assert.False(Sign("Merchant").ActiveInHierarchy);
        Assert.False(Sign("Smithy").ActiveInHierarchy);
        var popUp = PopUpManager.FindOpen(MineCart.DefaultUnlockPopUpName)!;
        Assert.Equal([MineCart.UnlockLabel, MineCart.UnlockNews], popUp.Labels.Select(l => l.Content));
        Assert.Contains("Trade is open in town", MineCart.UnlockNews);
    }

    [Fact]
    public void A_returning_player_who_found_the_cart_sees_no_closed_signs_and_no_objective()
    {
        store.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = new Vector3(0f, 0f, MineCart.TownZ) });
        Start();
        Assert.False(Sign("Merchant").ActiveInHierarchy);
        Assert.False(Objective.line!.ActiveInHierarchy);
        Assert.False(Objective.MarkerShown);
    }

    [Fact]
    public void The_merchant_panel_follows_the_pack_while_it_is_open_and_sells_what_it_shows()
    {
        store.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = new Vector3(0f, 0f, MineCart.TownZ) });
        // The game was closed with the miner on the merchant's spot: the screen is there on launch.
        store.Save(Player.SaveKey, new Player.PersistentData { LastPosition = MerchantSpotOnGround });
        Start();
        var spot = SceneObject.Find(TownContent.MerchantSpotName)!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(MerchantSpotOnGround.X, MerchantSpotOnGround.Z)) < 0.3f, $"the spot moved to {spot}");
        var wallet = Miner.Inventory!;
        wallet.AddItem(copper, 10);
        Frames(40);
        var merchant = SceneObject.Find(HomeBaseBuilder.CanvasName)!.GetComponentInChildren<MerchantSellUI>(includeInactive: true)!;
        Assert.True(merchant.IsActiveAndEnabled);
        Assert.Equal("x10", merchant.oreCountDisplay!.Content);
        Assert.Equal("30", merchant.totalValueDisplay!.Content);

        // Ore still flying in, and a gem, while the panel is open.
        wallet.AddItem(copper, 14);
        wallet.AddItem(ruby, 2);
        Frames(30);
        Assert.Equal("x24", merchant.oreCountDisplay.Content);
        Assert.Equal("x2", merchant.gemCountDisplay!.Content);
        Assert.Equal("72", merchant.oreValueDisplay!.Content);
        Assert.Equal("152", merchant.totalValueDisplay.Content);
        Assert.True(merchant.sellAllButton!.Interactable);

        var before = wallet.Money;
        merchant.sellAllButton.Press();
        Frames(30);
        Assert.Equal(before + 152, wallet.Money);
        Assert.Equal("x0", merchant.oreCountDisplay.Content);
        Assert.Equal("0", merchant.totalValueDisplay.Content);
    }

    [Fact]
    public void The_smith_always_shows_the_price_says_what_is_missing_and_what_the_upgrade_does_in_plain_words()
    {
        store.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = new Vector3(0f, 0f, MineCart.TownZ) });
        // Back from the cart's zone: the hint speaks of the rock the miner meets there.
        store.Save(LifetimeStatistics.SaveKey, new LifetimeStatistics.PersistentData { DeepestZone = 2 });
        Start();
        var wallet = Miner.Inventory!;
        var tools = (ToolManager)Miner.ToolManager!;
        var price = ToolUpgrader.GetUpgradeCost(tools);
        wallet.Money = price - 35;
        WalkOnto(TownContent.SmithySpotName);
        var hint = SceneObject.Find(HomeBaseBuilder.CanvasName)!.GetComponentInChildren<PaybackHint>(includeInactive: true)!;
        var smith = SceneObject.Find(HomeBaseBuilder.CanvasName)!.GetComponentInChildren<UpgradeToolUI>(includeInactive: true)!;
        Assert.True(hint.IsActiveAndEnabled);
        Assert.Equal(UIFormat.Value(price), hint.priceText!.Content);
        Assert.Equal("Need 35 more", hint.shortfallText!.Content);
        Assert.Equal(PaybackEstimate.NoEstimate, hint.paybackText!.Content);
        const int zone = 2;
        var durability = BalanceValues.GetRockDurability(zone, hint.rockMultiplier);
        var now = PaybackEstimate.Swings(durability, BalanceValues.GetToolPower(tools.ToolLevel));
        var next = PaybackEstimate.Swings(durability, BalanceValues.GetToolPower(tools.ToolLevel + 1));
        Assert.True(next < now, "the first upgrade makes a rock of the first zones quicker");
        Assert.Equal($"Breaks a zone-{zone} rock in {next} swing{(next == 1 ? "" : "s")} instead of {now}", hint.swingsText!.Content);
        Assert.False(smith.upgradeButtonMoney!.SceneObject.ActiveSelf);

        // A sale gives a selling rate to reckon the missing money by: 30 a moment ago leaves 5 short.
        wallet.AddItem(copper, 10);
        SellUtility.SellAll(wallet);
        Frames(40);
        Assert.EndsWith(" of selling", hint.paybackText.Content);
        Assert.Equal("Need 5 more", hint.shortfallText.Content);

        wallet.AddMoney(5);
        Frames(2);
        Assert.Equal("", hint.shortfallText.Content);
        Assert.Equal(PaybackEstimate.AffordableNow, hint.paybackText.Content);
        Assert.Equal(UIFormat.Value(price), hint.priceText.Content);
        Assert.True(smith.upgradeButtonMoney.SceneObject.ActiveSelf);

        // The grindstone beside the smith buys on its own; standing at the smith to read the price does not.
        Frames(240);
        Assert.Equal(1, tools.ToolLevel);
        Assert.Equal(price, wallet.Money);
    }
}
