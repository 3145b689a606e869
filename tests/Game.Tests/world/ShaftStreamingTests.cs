/*
 * Walks a reference object along regions built from the real shaft template and checks what
 * streaming does to regions that are destroyed, reused, taken apart or copied ahead. The
 * constructor sets up one provider, generator and reference per test. A test then sets the
 * generator's limits, moves the reference with WalkTo, and uses WaitUntilDecorated before reading
 * a region's rocks, since decoration runs over many frames. Time passes only through
 * fixture.Frames, so the order of walks and waits decides which state is seen.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Content;
using Delvora.Effects;
using Delvora.Items;
using Delvora.Rocks;
using Delvora.Tests.Rocks;
using Delvora.World;

namespace Delvora.Tests.World;

/// <summary>The real shaft regions streamed around a walking reference.</summary>
public sealed class ShaftStreamingTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly WorldGenerator generator;
    private readonly WorldRegionProvider provider;
    private readonly SceneObject reference;

    public ShaftStreamingTests()
    {
        var world = new SceneObject("World Generator");
        provider = world.AddComponent<WorldRegionProvider>();
        provider.defaultRegionProto = ShaftRegionTemplate.For(fixture.Engine).Template;
        generator = world.AddComponent<WorldGenerator>();
        reference = new SceneObject("Reference");
        // The position is set before WorldLoader is added because a reference takes its region
        // from where it stands when it registers.
        reference.Transform.Position = new Vector3(0f, 0f, 3f);
        reference.AddComponent<WorldLoader>();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_destroyed_region_is_built_again_from_its_stored_layout_with_its_broken_rocks_still_broken()
    {
        // With room for one parked region, region 1 is pushed out once a region nearer the
        // reference parks.
        generator.maxParkedRegions = 1;
        WalkTo(40f);
        var region = generator.LoadedRegions[1];
        var decorator = WaitUntilDecorated(region);
        int broken = IndexOfLiveRock(decorator);
        // The snapshot is taken while the rock still stands. The last assertion subtracts one from
        // its live records, so it needs them as they were before the mining.
        var layout = decorator.Layout.ToArray();
        decorator.Rocks[broken]!.MineNow();
        fixture.Frames(30);

        WalkTo(160f);
        fixture.Frames(2);
        Assert.False(generator.WorldStreamer.DormantMap.ContainsKey(1));
        Assert.False(generator.WorldStreamer.IsRegionLoaded(1));
        // Its objects went on to make a region further on.
        Assert.NotEqual(1, region.RegionIndex);

        WalkTo(40f);
        var rebuilt = generator.LoadedRegions[1];
        var again = WaitUntilDecorated(rebuilt);
        Assert.Equal(layout.Select(r => r.GridPosition), again.Layout.Select(r => r.GridPosition));
        Assert.False(again.Layout[broken].IsAlive);
        // Rocks and Layout share their indices: a record that is no longer alive leaves a null at
        // the same place in Rocks.
        Assert.Null(again.Rocks[broken]);
        Assert.Equal(layout.Count(r => r.IsAlive) - 1, again.Rocks.Count(r => r is not null));
    }

    [Fact]
    public void A_destroyed_region_that_is_not_kept_is_taken_apart_a_few_objects_a_frame()
    {
        // With no parking place and no spares, a region that is left behind can only be
        // demolished.
        generator.maxParkedRegions = 0;
        generator.maxSpareRegions = 0;
        WalkTo(40f);
        var region = generator.LoadedRegions[1];
        WaitUntilDecorated(region);
        int objects = CountObjects(region.SceneObject);
        // More than four frames' worth of objects ensures that the demolition spreads over several
        // frames, so the per-frame check below has something to measure.
        Assert.True(objects > 4 * generator.demolishedObjectsPerFrame, $"region 1 has only {objects} objects");

        var left = new List<int>();
        // The reference keeps moving at 0.25 a frame, at most 250 units in all, until the region
        // has been unloaded and its last object is gone. Counts are kept only from the frame in
        // which region 1 leaves LoadedRegions.
        for (int frame = 0; frame < 1000 && !region.SceneObject.IsDestroyed; frame++)
        {
            reference.Transform.Position += new Vector3(0f, 0f, 0.25f);
            fixture.Frames(1);
            if (!generator.LoadedRegions.ContainsKey(1)) left.Add(CountObjects(region.SceneObject));
        }

        Assert.True(region.SceneObject.IsDestroyed);
        Assert.Equal(0, left[^1]);
        // Each count is paired with the next, so counts of 12, 9 and 9 give drops of 3 and 0. A
        // negative drop would mean that objects were added during demolition.
        Assert.All(left.Zip(left.Skip(1)), pair => Assert.InRange(pair.First - pair.Second, 0, generator.demolishedObjectsPerFrame));
    }

    [Fact]
    public void A_region_made_from_a_destroyed_ones_objects_is_as_a_fresh_copy_of_its_index()
    {
        ObjectAttractionSystem.Init();
        reference.Tag = "Player";
        reference.AddComponent<InventoryBinder>().BoundInventory = new Inventory { EncumbranceLimit = 1_000_000 };
        generator.maxParkedRegions = 1;
        // Region 2 has a pickaxe to find; leave every mark a visit can leave on it.
        WalkTo(70f);
        var used = generator.LoadedRegions[2];
        var decorator = WaitUntilDecorated(used);
        Assert.Contains(decorator.Layout, record => record.IsOre);
        foreach (var rock in decorator.Rocks) rock?.MineNow();
        used.SceneObject.GetComponentInChildren<Footlocker>()!.TakeDamage(1);
        foreach (var torch in used.SceneObject.GetComponentsInChildren<MineShaftTorch>()) torch.torchObject!.SetActive(true);
        fixture.Frames(240);
        var oldRocks = decorator.Rocks.Where(rock => rock is not null).ToHashSet();
        // Broken rocks keep their entries in the region where they were mined, so a null entry
        // would fail here. Ore that could not be made whole would spoil the comparison with a
        // fresh copy.
        Assert.All(decorator.Rocks, rock => Assert.True(rock!.rockOres is null or { CanBeMadeWhole: true }));

        WorldRegion? reused = null;
        // Walks on in steps of ten until the same WorldRegion object turns up under another index,
        // which shows that its objects were reused.
        for (float z = 100f; reused is null && z < 400f; z += 10f)
        {
            WalkTo(z);
            reused = generator.LoadedRegions.Values.FirstOrDefault(r => r == used && r.RegionIndex != 2);
        }
        Assert.NotNull(reused);
        var reusedRocks = WaitUntilDecorated(reused);
        int index = reused.RegionIndex;
        // Built directly from the template with the same index and position, so any difference in
        // the pictures comes from the earlier use. It also accounts for the second log line
        // counted below.
        var fresh = WorldRegion.CreateOrLoad(provider.defaultRegionProto!, index, reused.Position, Quaternion.Identity)!;
        WaitUntilDecorated(fresh);
        fixture.Frames(2);

        var expected = RegionPicture.Of(fresh.SceneObject);
        // Two empty pictures would be equal too, so these checks make sure the comparison covers a
        // sign and rocks.
        Assert.Contains("Zone Sign", expected);
        Assert.Contains("RockInstance", expected);
        Assert.Equal(expected, RegionPicture.Of(reused.SceneObject));
        Assert.Equal(2, fixture.Logs.Lines.Count(l => l.Message == "GENERATE REGION WITH INDEX: " + index));
        // Its rocks are the broken ones of the destroyed region, made whole, as far as the models match.
        Assert.Contains(reusedRocks.Rocks, rock => oldRocks.Contains(rock!));
    }

    [Fact]
    public void Regions_and_rocks_copied_ahead_make_the_first_regions_without_copying_and_as_fresh_copies()
    {
        // As while the loading bar shows: no shaft streams yet.
        generator.SceneObject.SetActive(false);
        var preparation = new SceneObject("Preparation").AddComponent<ShaftPreparation>();
        preparation.regions = 3;
        for (int i = 0; i < 1000 && !preparation.IsDone; i++) fixture.Frames(1);
        Assert.True(preparation.IsDone);
        var prepared = fixture.Engine.Services.Get<PreparedRegions>();
        var pool = fixture.Engine.Services.Get<RockPool>();
        Assert.Equal(3, prepared.Count);
        // Kept as an array because prepared.Count falls as the generator takes regions out.
        var copies = prepared.Regions.ToArray();
        int rocksPrepared = pool.Count;
        Assert.Equal(ShaftPreparation.RocksFor(ShaftRegionTemplate.For(fixture.Engine).Rocks, 3, preparation.rocksPerRegion).Sum(r => r.Count), rocksPrepared);

        generator.SceneObject.SetActive(true);
        WalkTo(40f);
        var region = generator.LoadedRegions[1];
        WaitUntilDecorated(region);
        WaitUntilDecorated(generator.LoadedRegions[0]);
        var taken = generator.LoadedRegions.Values.ToArray();
        Assert.All(taken, r => Assert.Contains(r, copies));
        Assert.Equal(3 - taken.Length, prepared.Count);
        int placed = taken.Sum(r => r.SceneObject.GetComponentInChildren<RockDecorator>()!.Rocks.Count(rock => rock is not null));
        // Checked before the fresh copy is built, so only the streamed regions can have drawn on
        // the pool.
        Assert.Equal(rocksPrepared - placed, pool.Count);

        var fresh = WorldRegion.CreateOrLoad(provider.defaultRegionProto!, 1, region.Position, Quaternion.Identity)!;
        WaitUntilDecorated(fresh);
        fixture.Frames(2);
        Assert.Equal(RegionPicture.Of(fresh.SceneObject), RegionPicture.Of(region.SceneObject));
        Assert.Single(fixture.Logs.Lines, l => l.Message.StartsWith("Shaft prepared: 3 regions and " + rocksPrepared + " rocks", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts the object itself and its descendants: a root with two children, one of which has a
    /// child, gives 4. A destroyed root gives 0, which lets the demolition loop record its last
    /// sample.
    /// </summary>
    private static int CountObjects(SceneObject root) =>
        root.IsDestroyed ? 0 : 1 + root.Transform.Children.Sum(child => CountObjects(child.SceneObject));

    /// <summary>
    /// Stops as soon as the reference is within half a unit, without a closing step: from 3,
    /// WalkTo(40f) ends at 39.5, and coming back from further on it ends at 40.5.
    /// </summary>
    private void WalkTo(float z)
    {
        while (MathF.Abs(z - reference.Transform.Position.Z) > 0.5f)
        {
            reference.Transform.Position += new Vector3(0f, 0f, MathF.Sign(z - reference.Transform.Position.Z) * 0.5f);
            fixture.Frames(1);
        }
    }

    /// <summary>
    /// Runs frames with the reference standing still until the region is ready, and fails the test
    /// after 5000. A region that is already ready costs no frame.
    /// </summary>
    private RockDecorator WaitUntilDecorated(WorldRegion region)
    {
        var decorator = region.SceneObject.GetComponentInChildren<RockDecorator>()!;
        for (int i = 0; i < 5000 && !region.IsReady; i++) fixture.Frames(1);
        Assert.True(region.IsReady);
        return decorator;
    }

    /// <summary>
    /// Null entries stand for dead records, so the first non-null one is a rock that can still be
    /// mined.
    /// </summary>
    private static int IndexOfLiveRock(RockDecorator decorator)
    {
        for (int k = 0; k < decorator.Rocks.Count; k++)
            if (decorator.Rocks[k] is not null) return k;
        throw new InvalidOperationException("the region has no rocks");
    }
}
