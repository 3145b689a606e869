/*
 * Exercises the grindstone's upgrade station with a player who stands in its area, walks away,
 * pays, watches adverts or just waits. The constructor builds floor, player and station, then
 * hooks four events so that they append to one list, which lets a test assert both what fired and
 * in which order. Walk moves the player and runs a few frames, and the calls on the station follow
 * it. The nested ad providers answer in place of an advert service, so an advert's result is known
 * as soon as the call returns.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Delvora.Advertising;
using Delvora.Content;
using Delvora.Core;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class UpgradeStationTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly Player player;
    private readonly UpgradeStation station;
    private readonly BoxCollider area;
    private readonly List<string> events = new();

    public UpgradeStationTests()
    {
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred 0.5 below the grindstone, so its top lies level with the
        // grindstone's position.
        floor.Transform.Position = GrindstoneContent.Position - new Vector3(0f, 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        // Six units off in z is outside the interaction area, so a test begins with nobody at the
        // station until it calls Walk.
        player = MinerContent.Create(GrindstoneContent.Position + new Vector3(0f, 0f, -6f));
        station = GrindstoneContent.Build();
        area = station.interactionArea!;
        // Set to zero for the tests that call the station themselves; the test of timed buying
        // puts a real interval back.
        station.autoUpgradeInterval = 0f;
        station.Upgraded += () => events.Add("station");
        UpgradeStation.ToolUpgraded += () => events.Add("any station");
        ToolManager.ToolUpgraded += specs => events.Add("tool " + specs.ToolLevel);
        // Only a paid upgrade is expected to add a "bought" entry, which is how the lists below
        // tell buying from a free level.
        ToolUpgrader.ToolUpgraded += (specs, paid) => events.Add($"bought {specs.ToolLevel}");
        fixture.Frames(10);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The offset is measured from the grindstone. The frames after the teleport give the area time
    /// to notice who entered or left, so Interactor can be read straight afterwards.
    /// </summary>
    private void Walk(Vector3 offset)
    {
        player.TeleportTo(GrindstoneContent.Position + offset);
        fixture.Frames(5);
    }

    /// <summary>
    /// Calls back before Show returns, so a test can check the outcome on the line after
    /// UpdateWithAd.
    /// </summary>
    private sealed class GrantingRewarded() : RewardedVideoProvider(initialize: false)
    {
        /// <summary>
        /// Static because Ads.Initialize is given the type, not an instance a test could hold. A
        /// test that changes it must put Success back, as the value outlives the test.
        /// </summary>
        public static AdResult Result = AdResult.Success;

        public override bool IsAvailable() => true;

        public override void Show(AdResultAction? callback) => callback?.Invoke(Result);

        public override void Show(string placementId, AdResultAction? callback) => callback?.Invoke(Result);

        public override void Dispose() { }
    }

    /// <summary>
    /// Drops the callback uncalled; Ads.Initialize needs a type for this slot, though the advert
    /// test uses only the rewarded one.
    /// </summary>
    private sealed class NoInterstitials() : InterstitialsProvider(initialize: false)
    {
        public override void Show(AdResultAction? callback) { }

        public override void Show(string placementId, AdResultAction? callback) { }

        public override void Dispose() { }
    }

    private sealed class NoBanner() : BannerProvider(initialize: false)
    {
        public override void Show() { }

        public override void Hide() { }

        public override void Dispose() { }
    }

    [Fact]
    public void The_area_grows_while_the_miner_stands_in_it_and_a_loose_object_changes_nothing()
    {
        var size = area.Size;
        var stone = new SceneObject("Stone");
        stone.Transform.Position = GrindstoneContent.Position + new Vector3(0f, 0.5f, 0f);
        stone.AddComponent<SphereCollider>().Radius = 0.2f;
        // Kinematic, so the stone stays inside the area instead of falling or rolling out of it.
        stone.AddComponent<Rigidbody>().IsKinematic = true;
        fixture.Frames(5);
        Assert.Null(station.Interactor);
        Assert.Equal(size, area.Size);

        Walk(new Vector3(0.6f, 0f, 0.6f));
        Assert.Same(player, station.Interactor);
        Assert.Equal(size * UpgradeStation.AreaGrowth, area.Size);

        Walk(new Vector3(0f, 0f, -6f));
        Assert.Null(station.Interactor);
        // Compared to four decimals because growing and shrinking a float size need not give back
        // exactly the same bits.
        Assert.Equal(size.X, area.Size.X, 4);
        Assert.Equal(size.Z, area.Size.Z, 4);
    }

    [Fact]
    public void A_paid_upgrade_needs_someone_in_the_area_and_the_money_and_raises_its_events_only_when_it_happens()
    {
        var wallet = player.Inventory!;
        // Exactly the price of going from level 1 to 2, so one purchase empties the wallet.
        wallet.AddMoney(BalanceValues.GetToolUpgradeCost(1));
        station.Upgrade();
        // The money is there but nobody stands in the area, so nothing may happen.
        Assert.Empty(events);

        Walk(new Vector3(0.5f, 0f, 0.5f));
        station.Upgrade();
        // The second call finds no money left; the list below holds one set of events, which shows
        // that a refused purchase raises none.
        station.Upgrade();
        Assert.Equal(["tool 2", "bought 2", "any station", "station"], events);
        Assert.Equal(2, player.GetUpgradeLevel(ToolUpgrader.ToolPowerUpgrade));
        Assert.True(wallet.Money.IsZero);
        Assert.True(player.upgradeParticles!.IsPlaying);
    }

    [Fact]
    public void An_advert_gives_a_free_level_to_whoever_is_still_there_and_a_failed_one_gives_nothing()
    {
        Ads.Initialize<GrantingRewarded, NoInterstitials, NoBanner>();
        Walk(new Vector3(0.5f, 0f, 0.5f));

        station.UpdateWithAd();
        // No money was added and no "bought" entry appears: the advert's level bypasses the paid
        // path.
        Assert.Equal(["tool 2", "any station", "station"], events);

        GrantingRewarded.Result = AdResult.Canceled;
        try
        {
            station.UpdateWithAd();
        }
        finally
        {
            GrantingRewarded.Result = AdResult.Success;
        }
        Assert.True(fixture.Logs.Contains("AD FAILED"));
        Walk(new Vector3(0f, 0f, -6f));
        // The advert would succeed again, but the player has left, so the count stays at the three
        // events of the first one.
        station.UpdateWithAd();
        Assert.Equal(3, events.Count);
        Assert.Equal(2, player.ToolManager!.ToolLevel);
    }

    [Fact]
    public void Standing_at_the_grindstone_buys_a_level_each_interval_while_the_money_lasts()
    {
        station.autoUpgradeInterval = GrindstoneContent.UpgradeInterval;
        // Pays for levels 2 and 3 and nothing more, so the next automatic attempt must fail and
        // log its message once.
        player.Inventory!.AddMoney(BalanceValues.GetToolUpgradeCost(1) + BalanceValues.GetToolUpgradeCost(2));
        Walk(new Vector3(0.5f, 0f, 0.5f));
        fixture.Frames(60 * 5);
        Assert.Equal(3, player.ToolManager!.ToolLevel);
        Assert.Equal(1, fixture.Logs.Lines.Count(l => l.Message == ToolUpgrader.NotEnoughMoneyMessage));
    }

    [Theory]
    [InlineData("Upgrade")]
    [InlineData("toolpower")]
    public void The_player_knows_only_its_pickaxe_level(string name)
    {
        // For a name the player doesn't know, the level reads -1 and both giving and buying return
        // false.
        Assert.Equal(-1, player.GetUpgradeLevel(name));
        Assert.False(player.GiveUpgrade(name));
        Assert.False(player.TryUpgrade(name));
        station.upgradeName = name;
        Walk(new Vector3(0.5f, 0f, 0.5f));
        station.Upgrade();
        Assert.Empty(events);
        Assert.Equal(1, player.GetUpgradeLevel(ToolUpgrader.ToolPowerUpgrade));
    }
}
