/*
 * Runs the town's merchant and blacksmith screens in a headless-style harness, with a HUD, a home
 * base and a miner built afresh for each test. Most tests write the shared TownUITriggerState
 * through StandOn and WalkOff, then run frames so the home base can open or close its view in
 * response. They then press buttons or call the screen components directly and check wallet-driven
 * displays, tool level, coin flight and static events. One test drives the same state through real
 * colliders, and another holds back an advert result until the screen has been destroyed.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Physics;
using Delvora.Advertising;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Towns;
using Delvora.UI;

namespace Delvora.Tests.UI;

public sealed class TownScreensTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly ItemInstance copper = new("Copper", generalValue: 3, weight: 1, itemType: "Ore", level: 0);
    private readonly ItemInstance ruby = new("Ruby", generalValue: 40, weight: 1, itemType: "Gem", level: 0);
    private readonly InventoryUI hud;
    private readonly HomeBaseUI home;
    private readonly SceneObject miner;
    private readonly PlayerInventory wallet;
    private readonly ToolManager tools;

    /// <summary>
    /// The HUD is built before the home base because the home base is handed the HUD's CoinFlight,
    /// which the sale test later reads.
    /// </summary>
    public TownScreensTests()
    {
        new SceneObject(fixture.Engine, "Game Manager").AddComponent<GameManager>();
        hud = HudBuilder.Build(fixture.Engine);
        home = HomeBaseBuilder.Build(fixture.Engine, hud.SceneObject.GetComponent<CoinFlight>());
        miner = new SceneObject(fixture.Engine, "Miner") { Tag = Player.PlayerTag };
        wallet = miner.AddComponent<PlayerInventory>();
        // Far above the 25 units of weight 1 that the largest sale case adds, so carrying weight
        // does not limit the test.
        wallet.BoundInventory.EncumbranceLimit = 10_000;
        tools = miner.AddComponent<ToolManager>();
        miner.AddComponent<Player>();
        fixture.Frames(3);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Inactive objects are included so the screen is found while its sub-menu is closed. The
    /// lookup starts from the home base on each access, so a test that destroys the home base must
    /// take its reference first.
    /// </summary>
    private MerchantSellUI Merchant => home.subMenus[0].view!.SceneObject.GetComponentInChildren<MerchantSellUI>(includeInactive: true)!;

    private UpgradeToolUI Smith => home.subMenus[1].view!.SceneObject.GetComponentInChildren<UpgradeToolUI>(includeInactive: true)!;

    /// <summary>
    /// Sets the state a spot would report, without any physics, and gives the views 20 frames to
    /// follow it.
    /// </summary>
    private void StandOn(string menuTag)
    {
        var state = fixture.Engine.Services.Get<TownUITriggerState>();
        state.IsInRange = true;
        state.TriggerTag = menuTag;
        fixture.Frames(20);
    }

    private void WalkOff()
    {
        var state = fixture.Engine.Services.Get<TownUITriggerState>();
        state.IsInRange = false;
        state.TriggerTag = "";
        fixture.Frames(20);
    }

    [Fact]
    public void Walking_onto_a_spot_opens_its_sub_menu_and_walking_off_closes_it_while_the_close_button_keeps_it_closed()
    {
        StandOn(HomeBaseBuilder.MerchantTag);
        Assert.True(home.mainView!.IsVisible);
        Assert.True(home.subMenus[0].view!.IsVisible);
        Assert.False(home.subMenus[1].view!.IsVisible);
        Assert.True(home.subMenus[0].controlToggle!.IsOn);
        // A view opened by walking leaves the keys to the miner.
        Assert.False(CanvasSystem.For(fixture.Engine).IsNavigatingWithKeys);

        home.closeButton!.Press();
        fixture.Frames(20);
        Assert.False(home.mainView.IsVisible);
        // The miner is still in range here, so a second wait shows that the close button's effect
        // lasts and the menu does not reopen by itself.
        fixture.Frames(20);
        Assert.False(home.mainView.IsVisible);

        WalkOff();
        StandOn(HomeBaseBuilder.BlacksmithTag);
        Assert.True(home.mainView.IsVisible);
        Assert.True(home.subMenus[1].view!.IsVisible);
        Assert.False(home.subMenus[0].view!.IsVisible);
        WalkOff();
        Assert.False(home.mainView.IsVisible);
    }

    [Fact]
    public void A_spot_switched_off_or_destroyed_with_the_player_inside_leaves_no_menu_open()
    {
        var spot = new SceneObject(fixture.Engine, "Merchant Spot");
        var box = spot.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var trigger = TownUITrigger.AttachTo(spot, HomeBaseBuilder.MerchantTag);
        // Neither object is given a position, so the miner's sphere overlaps the spot's box and
        // the trigger fires without any movement.
        miner.AddComponent<SphereCollider>().Radius = 0.4f;
        miner.AddComponent<Rigidbody>().IsKinematic = true;
        fixture.Frames(10);
        Assert.True(TownUITrigger.IsInRange);
        Assert.Equal(HomeBaseBuilder.MerchantTag, TownUITrigger.TriggerTag);
        fixture.Frames(20);
        Assert.True(home.mainView!.IsVisible);

        // The miner never leaves the box, so the range flag and tag have to be cleared by the
        // spot's own removal.
        fixture.Engine.Destroy(spot);
        fixture.Frames(20);
        Assert.False(TownUITrigger.IsInRange);
        Assert.Equal("", TownUITrigger.TriggerTag);
        Assert.False(home.mainView.IsVisible);
        Assert.True(trigger.IsDestroyed);
    }

    [Fact]
    public void With_nothing_to_sell_the_sell_button_is_greyed_at_half_alpha()
    {
        StandOn(HomeBaseBuilder.MerchantTag);
        Assert.False(Merchant.sellAllButton!.Interactable);
        Assert.False(Merchant.sellButtonGroup!.Interactable);
        Assert.Equal(0.5f, Merchant.sellButtonGroup.Alpha);
        Assert.Equal("x0", Merchant.oreCountDisplay!.Content);
    }

    /// <summary>
    /// Four copper at 3 make 12 coins; 25 rubies at 40 are worth 1000 and stop at the cap of 30.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 12)]
    [InlineData(0, 25, 30)]
    public void A_sale_sends_one_coin_per_unit_of_value_up_to_thirty_and_the_counter_waits_two_seconds(int copperCount, int rubyCount, int coins)
    {
        if (copperCount > 0) wallet.AddItem(copper, (uint)copperCount);
        if (rubyCount > 0) wallet.AddItem(ruby, (uint)rubyCount);
        StandOn(HomeBaseBuilder.MerchantTag);
        var merchant = Merchant;
        Assert.Equal(1f, merchant.sellButtonGroup!.Alpha);
        var flight = hud.SceneObject.GetComponent<CoinFlight>()!;
        string before = hud.coinsDisplay!.display!.Content;
        int sales = 0;
        MerchantSellUI.SellButtonClicked += () => sales++;

        merchant.sellAllButton!.Press();
        Assert.Equal(coins, flight.CoinsEmitted);
        Assert.Equal(1, sales);
        Assert.Equal("x0", merchant.oreCountDisplay!.Content);
        Assert.Equal("x0", merchant.gemCountDisplay!.Content);
        // Coins and item counts are checked straight after the press, but the total value is given
        // these frames to reach "0".
        fixture.Frames(20);
        Assert.Equal("0", merchant.totalValueDisplay!.Content);
        Assert.Equal(0.5f, merchant.sellButtonGroup.Alpha);

        // Held for two seconds from the sale, then counting.
        fixture.Frames(95);
        Assert.Equal(before, hud.coinsDisplay.display.Content);
        // The counter is unchanged 115 frames after the press and has moved by 185, so the hold
        // must end between the two. Changing either frame count shifts that window.
        fixture.Frames(70);
        Assert.NotEqual(before, hud.coinsDisplay.display.Content);
    }

    [Fact]
    public void The_upgrade_screen_shows_level_steps_and_only_the_button_the_player_can_use()
    {
        // The miner starts at tool level 1, so six upgrades bring it to 7.
        for (int i = 1; i < 7; i++) ToolUpgrader.GiveToolUpgrade(tools);
        Assert.Equal(7, tools.ToolLevel);
        StandOn(HomeBaseBuilder.BlacksmithTag);
        var smith = Smith;
        Assert.Equal("7 -> 8", smith.toolLevelText!.Content);
        Assert.False(smith.upgradeButtonMoney!.SceneObject.ActiveSelf);
        Assert.True(smith.upgradeButtonAd!.SceneObject.ActiveSelf);

        wallet.AddMoney(ToolUpgrader.GetUpgradeCost(tools));
        // Refreshes the screen at once, so the swap from advert button to money button is checked
        // without running frames.
        smith.UpdateUpgradeInfo();
        Assert.True(smith.upgradeButtonMoney.SceneObject.ActiveSelf);
        Assert.False(smith.upgradeButtonAd.SceneObject.ActiveSelf);
        Assert.Equal(1f, smith.buttonInteractionGroup!.Alpha);
    }

    [Fact]
    public void Buying_reports_the_real_result_and_celebrates_only_a_purchase()
    {
        StandOn(HomeBaseBuilder.BlacksmithTag);
        var smith = Smith;
        var clicks = new List<(bool Success, bool WithAd)>();
        UpgradeToolUI.UpgradeButtonClicked += (success, withAd) => clicks.Add((success, withAd));

        // The wallet is empty, so this attempt is reported as (false, false), plays no particles
        // and leaves the level at 1. Calling the method directly skips the button's own state.
        smith.UpgradeToolWithMoney();
        Assert.Equal([(false, false)], clicks);
        Assert.Equal(0, smith.upgradeParticles!.PlayCount);
        Assert.Equal(1, tools.ToolLevel);

        wallet.AddMoney(ToolUpgrader.GetUpgradeCost(tools));
        smith.UpgradeToolWithMoney();
        Assert.Equal((true, false), clicks[^1]);
        Assert.Equal(1, smith.upgradeParticles.PlayCount);
        Assert.Equal(2, tools.ToolLevel);
    }

    /// <summary>
    /// Open, close and open again must give two Shown and one Hidden; an event raised on each frame
    /// would push the counts higher.
    /// </summary>
    [Fact]
    public void The_upgrade_screen_announces_each_opening_once()
    {
        int shown = 0, hidden = 0;
        UpgradeToolUI.Shown += () => shown++;
        UpgradeToolUI.Hidden += () => hidden++;
        StandOn(HomeBaseBuilder.BlacksmithTag);
        WalkOff();
        StandOn(HomeBaseBuilder.BlacksmithTag);
        Assert.Equal(2, shown);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void An_advert_result_after_the_screen_is_gone_grants_the_level_and_touches_nothing_on_it()
    {
        // The providers are in place before the screen opens, so the advert button is already
        // usable when it is checked.
        Ads.Initialize<HeldRewardedProvider, Delvora.Tests.Advertising.AdsTests.StubInterstitialsProvider, AdMobBannerProvider>();
        StandOn(HomeBaseBuilder.BlacksmithTag);
        var smith = Smith;
        Assert.True(smith.upgradeButtonAd!.Interactable);
        smith.UpgradeToolWithAd();
        var provider = (HeldRewardedProvider)Ads.RewardedVideoProvider!;
        Assert.NotNull(provider.Callback);
        // A null placement shows that the screen used the Show overload without a placement id.
        Assert.Null(provider.Placement);

        // With the home base gone, the held callback must still raise the level from 1 to 2, while
        // the particles on the saved smith reference stay unplayed.
        fixture.Engine.Destroy(home.SceneObject);
        fixture.Frames(2);
        provider.Callback!(AdResult.Success);
        Assert.Equal(2, tools.ToolLevel);
        Assert.Equal(0, smith.upgradeParticles!.PlayCount);
    }

    /// <summary>
    /// Stores the callback instead of calling it, so the test decides when the advert finishes.
    /// </summary>
    public sealed class HeldRewardedProvider() : RewardedVideoProvider(true)
    {
        public AdResultAction? Callback { get; private set; }

        public string? Placement { get; private set; }

        public override bool IsAvailable() => true;

        public override void Show(AdResultAction? callback) => Callback = callback;

        public override void Show(string placementId, AdResultAction? callback)
        {
            Placement = placementId;
            Callback = callback;
        }

        public override void Dispose()
        {
        }
    }
}
