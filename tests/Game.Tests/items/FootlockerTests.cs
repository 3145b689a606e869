/*
 * Follows a footlocker from the hit that opens it to its loot reaching the player and its opened
 * state being saved. FootlockerIn builds a region with a footlocker inside; the region's index
 * selects the loot and becomes part of the save key. Tests let a couple of frames pass before
 * calling TakeDamage, then run more for the lid, lock and loot to play out. The in-memory store is
 * shared with the engine, so a test can plant a record beforehand or read one afterwards.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Content;
using Delvora.Items;
using Delvora.Players;
using Delvora.Tests.Rocks;
using Delvora.World;

namespace Delvora.Tests.Items;

public sealed class FootlockerTests : IDisposable
{
    private static readonly FootlockerContent Content = new(new RockContent());

    private readonly InMemorySaveStore store = new();
    private EngineHarness fixture;
    /// <summary>
    /// Collects the region passed with each Looted event; an entry is null when the footlocker
    /// stood outside any region.
    /// </summary>
    private readonly List<WorldRegion?> looted = new();

    public FootlockerTests()
    {
        fixture = new EngineHarness(store);
        Footlocker.Looted += looted.Add;
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_same_template_in_regions_3_and_4_keeps_two_records_and_a_zero_damage_hit_opens_one()
    {
        var third = FootlockerIn(3);
        var fourth = FootlockerIn(4);
        fixture.Frames(2);

        third.TakeDamage(0);

        // The key is the footlocker's id, an underscore and the region index, which keeps copies
        // of one template apart.
        Assert.Equal("Footlocker_0_3", third.SaveKey);
        Assert.Equal("Footlocker_0_4", fourth.SaveKey);
        // No frame has run since the hit, so the record must be written within TakeDamage itself.
        // The untouched footlocker has no record at all, not one that says false.
        Assert.True(store.Load("Footlocker_0_3", false));
        Assert.False(store.Exists("Footlocker_0_4"));
        Assert.True(third.IsDead);
        Assert.False(third.hitBox!.Enabled);
        Assert.False(fourth.IsDead);
    }

    [Fact]
    public void Opening_shows_the_display_of_the_regions_depth_and_its_loot_reaches_the_player_once()
    {
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, -4f));
        var footlocker = FootlockerIn(3);
        fixture.Frames(2);

        footlocker.TakeDamage(1);
        // The second hit must change nothing: the event below is still raised once and the loot is
        // not doubled.
        footlocker.TakeDamage(1);
        fixture.Frames(30);

        Assert.False(footlocker.lockerLock!.IsKinematic);
        // A dot product near 1 means nearly equal rotations; 0.999 allows about 5 degrees of
        // difference.
        Assert.True(Quaternion.Dot(footlocker.lid!.LocalRotation, footlocker.lidOpenRotation) > 0.999f);
        Assert.Single(looted);
        Assert.Same(footlocker.ParentRegion, looted[0]);

        fixture.Frames(120);
        var (gems, count) = Content.LootByDepth[3];
        Assert.True(gems);
        Assert.Equal(count, RockTestKit.CountOf(inventory, "Gem", 3));
        // The total equals the gem count, so nothing else was collected and no gem was counted
        // twice.
        Assert.Equal(count, (uint)inventory.ItemCount);
    }

    [Fact]
    public void Now_and_then_a_swing_speed_power_up_comes_with_the_pouch_and_starts_on_the_player()
    {
        PowerUpSystem.Initialize();
        var (player, _) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, -4f));
        var powerUps = player.AddComponent<PlayerPowerUpHandler>();
        var footlocker = FootlockerIn(1);
        // A chance of 1 takes luck out of the test. Inactive objects are included because the
        // displays stay hidden until the footlocker opens.
        foreach (var loot in footlocker.lootHolder!.GetComponentsInChildren<PowerUpLoot>(includeInactive: true)) loot.chance = 1f;
        fixture.Frames(2);

        footlocker.TakeDamage(0);
        fixture.Frames(150);

        // Every power-up in the holder now has full chance, but only the display that is shown may
        // give one.
        Assert.Equal(SwingSpeedPowerUp.PowerUpName, Assert.Single(powerUps.GetPowerUps()).PowerUpName);
    }

    [Fact]
    public void A_stand_in_collector_that_takes_no_power_ups_leaves_the_power_up_in_the_footlocker_without_a_warning()
    {
        // Carries the player tag, but has no power-up handler to receive anything.
        var walker = new SceneObject("Generation Reference") { Tag = Player.PlayerTag };
        walker.Transform.Position = new Vector3(0f, 0f, -4f);
        walker.AddComponent<YieldLog>();
        var footlocker = FootlockerIn(1);
        var loot = footlocker.lootHolder!.GetComponentsInChildren<PowerUpLoot>(includeInactive: true);
        Assert.NotEmpty(loot);
        foreach (var powerUp in loot) powerUp.chance = 1f;
        fixture.Frames(2);

        footlocker.TakeDamage(0);
        fixture.Frames(150);

        // The one that showed went without hopping out; the others never showed.
        Assert.Single(loot, powerUp => powerUp.SceneObject.IsDestroyed);
        // Each remaining power-up still has a parent, so none of them left the footlocker.
        Assert.All(loot, powerUp => Assert.True(powerUp.SceneObject.IsDestroyed || powerUp.Transform.Parent is not null));
        Assert.DoesNotContain(fixture.Logs.Lines, line => line.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_footlocker_stored_as_opened_comes_back_opened_without_raising_the_event()
    {
        // The record has to exist before the footlocker is built, so that it finds itself opened
        // when it starts.
        store.Save("Footlocker_0_5", true);
        var footlocker = FootlockerIn(5);
        fixture.Frames(30);

        Assert.True(footlocker.IsDead);
        // After a live opening the lock is let go to physics; when restored from a record, the
        // lock object is simply switched off.
        Assert.False(footlocker.lockerLock!.SceneObject.ActiveSelf);
        Assert.False(footlocker.lootHolder!.ActiveSelf);
        Assert.False(footlocker.hitBox!.Enabled);
        Assert.True(Quaternion.Dot(footlocker.lid!.LocalRotation, footlocker.lidOpenRotation) > 0.999f);
        Assert.Empty(looted);
    }

    [Fact]
    public void A_region_parked_right_after_an_opening_keeps_it_whether_restored_or_rebuilt()
    {
        var (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 0f, -4f));
        var footlocker = FootlockerIn(2);
        // ParentRegion may not be filled in before the first frame, so the hierarchy is searched
        // as a fallback.
        var region = footlocker.ParentRegion ?? footlocker.GetComponentInParent<WorldRegion>()!;
        fixture.Frames(2);

        footlocker.TakeDamage(0);
        fixture.Frames(1);
        region.SceneObject.SetActive(false);
        fixture.Frames(30);
        region.SceneObject.SetActive(true);
        fixture.Frames(150);
        // The region was switched off one frame into the opening, and the full amount must still
        // arrive after it returns.
        Assert.Equal(Content.LootByDepth[2].Count, RockTestKit.CountOf(inventory, "Ore", 2));

        // Torn down before the opening played out, then built again, as a new launch would.
        var second = FootlockerIn(7);
        fixture.Frames(2);
        second.TakeDamage(0);
        // Destroyed with no frame in between, so the later rebuild depends on what TakeDamage had
        // already saved.
        Component.Destroy(second.GetComponentInParent<WorldRegion>()!.SceneObject);
        fixture.Frames(1);
        var rebuilt = FootlockerIn(7);
        fixture.Frames(2);
        Assert.True(rebuilt.IsDead);
        Assert.False(rebuilt.lockerLock!.SceneObject.ActiveSelf);
        // One event for region 2 and one for region 7; the rebuilt footlocker adds none.
        Assert.Equal(2, looted.Count);
    }

    [Fact]
    public void Outside_any_region_it_keeps_region_minus_1_says_so_and_opens_without_a_display()
    {
        var footlocker = Content.Template.Instantiate(new Vector3(0f, 0f, -20f), Quaternion.Identity).GetComponent<Footlocker>()!;
        footlocker.id = "Lone";
        fixture.Frames(2);

        footlocker.TakeDamage(5);
        fixture.Frames(40);

        Assert.Equal("Lone_-1", footlocker.SaveKey);
        Assert.True(fixture.Logs.Contains("is missing parentRegion reference!"));
        Assert.True(store.Load("Lone_-1", false));
        // Without a region there is no depth to choose a display by, so all of them stay hidden.
        Assert.All(footlocker.lootHolder!.Transform.Children, child => Assert.False(child.SceneObject.ActiveSelf));
        Assert.Equal([null], looted);
    }

    [Fact]
    public void An_empty_loot_holder_is_skipped()
    {
        var footlocker = FootlockerIn(1);
        // The children are copied to an array first, so that destroying them cannot disturb the
        // loop.
        foreach (var child in footlocker.lootHolder!.Transform.Children.ToArray()) Component.Destroy(child.SceneObject);
        fixture.Frames(2);

        footlocker.TakeDamage(0);
        fixture.Frames(40);

        Assert.Equal(0, footlocker.lootHolder.Transform.ChildCount);
        Assert.True(footlocker.IsDead);
    }

    /// <summary>
    /// Places regions 30 units apart along z and sets the index before the footlocker is added.
    /// </summary>
    private Footlocker FootlockerIn(int regionIndex)
    {
        var root = new SceneObject("Region " + regionIndex);
        root.Transform.Position = new Vector3(0f, 0f, 30f * regionIndex);
        var region = root.AddComponent<WorldRegion>();
        region.RegionIndex = regionIndex;
        Content.AddTo(root);
        return root.GetComponentInChildren<Footlocker>()!;
    }
}
