/*
 * Checks when regions are created, parked, restored and destroyed around a moving reference, and
 * how zone changes, lookups, filters, masks and bounds behave. The streaming tests build a
 * ShaftScene, whose regions are 30 units long unless a test says otherwise, so region n spans 30n
 * to 30n + 30 and the expected indices follow from z. Nothing streams until fixture.Frames runs,
 * either directly or through WalkTo. Expected results are read from the streamer's RegionMap and
 * DormantMap, from the log, and from zonesEntered, which the constructor fills through a static
 * event.
 */
using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.World;

namespace Delvora.Tests.World;

public sealed class WorldGeneratorTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly List<int> zonesEntered = new();

    /// <summary>
    /// Subscribing here, before a test builds its scene, records zone changes from the first frame
    /// on. xUnit makes a new instance for each test, so the list starts empty.
    /// </summary>
    public WorldGeneratorTests() => WorldGenerator.NewZoneEntered += zonesEntered.Add;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_first_frame_creates_region_0_at_the_origin_and_reports_the_world_ready_while_it_still_decorates()
    {
        var shaft = new ShaftScene(fixture, decorationFrames: 3);
        var readyReports = new List<(int Index, long Frame, bool RegionReady)>();
        // Subscribed before the first frame, since the report comes during it. The handler notes
        // whether region 0 was ready at that moment, which could not be told afterwards.
        WorldGenerator.WorldGenerationReady += index =>
            readyReports.Add((index, fixture.Engine.Clock.FrameCount, shaft.Streamer.TryGetRegionAt(0, out var r) && r.IsReady));

        fixture.Frames(1);

        Assert.Equal([(0, fixture.Engine.Clock.FrameCount, false)], readyReports);
        Assert.True(shaft.Streamer.TryGetRegionAt(0, out var region));
        Assert.Equal(Vector3.Zero, region.Position);
        Assert.Equal(0, region.RegionIndex);
        Assert.True(fixture.Logs.Contains("GENERATE REGION WITH INDEX: 0"));
        Assert.Equal(1, region.GetComponent<ShaftScene.FrameCountingDecorator>()!.Started);

        // Three frames for the decorator and the two that pass after the last decorator ends make
        // five.
        fixture.Frames(5);
        Assert.True(region.IsReady);
        Assert.Single(readyReports);
        Assert.Same(WorldGenerator.Instance, shaft.Generator);
    }

    [Fact]
    public void Decoration_raises_start_generation_first_runs_decorators_in_order_and_is_ready_a_frame_after_the_last()
    {
        var journal = new List<string>();
        var template = new ObjectTemplate("Journal Region", root =>
        {
            var region = root.AddComponent<WorldRegion>();
            region.regionBounds = new Bounds(new Vector3(0f, 2f, 15f), new Vector3(10f, 6f, 30f));
            var first = root.AddComponent<JournalDecorator>();
            first.journal = journal;
            first.name = "first";
            var second = root.AddComponent<JournalDecorator>();
            second.journal = journal;
            second.name = "second";
            // The null between the two decorators checks that an empty slot is skipped without
            // breaking the order.
            region.decorators = [first, null, second];
            region.StartGeneration += () => journal.Add("start generation");
        });

        var copy = WorldRegion.CreateOrLoad(template, 7, new Vector3(0f, 0f, 210f), Quaternion.Identity)!;
        // No frame has run yet: creating the region raises the event and runs the first decorator
        // up to its first yield within the call itself.
        Assert.Equal(["start generation", "first begins"], journal);
        Assert.Equal(7, copy.RegionIndex);

        // Stops on the very frame in which the second decorator ends, so that the two frames after
        // it can be counted one by one.
        for (int frame = 0; frame < 10 && !journal.Contains("second ends"); frame++) fixture.Frames(1);
        Assert.False(copy.IsReady);
        // The wait for the last decorator ends on the next frame, then one more frame passes.
        fixture.Frames(1);
        Assert.False(copy.IsReady);
        fixture.Frames(1);
        Assert.Equal(["start generation", "first begins", "first ends", "second begins", "second ends"], journal);
        Assert.True(copy.IsReady);
        // The bounds are centred at 15 with a length of 30, so they end 30 past the region's
        // position: 210 + 30 = 240.
        Assert.Equal(240f, copy.RegionEndZ);
        Assert.True(copy.RegionBounds.Contains(new Vector3(0f, 0f, 225f)));
    }

    [Fact]
    public void Zone_changes_are_raised_once_in_each_direction_with_the_one_unit_margins()
    {
        var shaft = new ShaftScene(fixture, referenceZ: -10f);
        fixture.Frames(1);
        Assert.Equal(-1, shaft.CurrentRegion);

        // Coming from town, the reference must get past z 2 before region 0 counts as entered;
        // standing exactly on 2 is not enough.
        shaft.WalkTo(2f);
        Assert.Empty(zonesEntered);
        shaft.WalkTo(2.5f);
        Assert.Equal([0], zonesEntered);
        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED: -1 -> 0"));

        // Region 0 ends at 30 and the margin is one unit, so 31 still counts as region 0 and 31.5
        // is the first half step in region 1.
        shaft.WalkTo(31f);
        Assert.Equal([0], zonesEntered);
        shaft.WalkTo(31.5f);
        Assert.Equal([0, 1], zonesEntered);

        shaft.WalkTo(75f);
        Assert.Equal([0, 1, 2], zonesEntered);

        // On the way back the margin lies on the other side: region 2 starts at 60 and is left
        // only below 59. Between 59 and 61 the reference keeps the region it came from, so small
        // movements at the border raise no events.
        shaft.WalkTo(59f);
        Assert.Equal([0, 1, 2], zonesEntered);
        shaft.WalkTo(58.5f);
        Assert.Equal([0, 1, 2, 1], zonesEntered);
        Assert.True(fixture.Logs.Contains("EXIT: 2 | 1"));
        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED: 2 -> 1"));
        Assert.Equal(1, shaft.CurrentRegion);

        // Region 0 has no rule back into town: the reference stays in it.
        shaft.WalkTo(-10f);
        Assert.Equal([0, 1, 2, 1, 0], zonesEntered);
        Assert.Equal(0, shaft.CurrentRegion);
    }

    [Theory]
    [InlineData(19f, true)]
    [InlineData(20f, false)]
    public void The_next_region_is_created_once_the_reference_is_nearer_its_far_edge_than_the_load_distance(float distanceToEdge, bool created)
    {
        // Region 0 ends at 30, so the reference stands at 11 or 10. A distance of exactly 20 does
        // not load the next region.
        var shaft = new ShaftScene(fixture, referenceZ: 30f - distanceToEdge);
        fixture.Frames(1);
        Assert.Equal(0, shaft.CurrentRegion);

        fixture.Frames(1);
        Assert.Equal(created, shaft.Streamer.IsRegionLoaded(1));
        // Thirty more frames at the same spot show that the result depends on distance and is not
        // merely late.
        fixture.Frames(30);
        Assert.Equal(created, shaft.Streamer.IsRegionLoaded(1));
        if (created)
        {
            Assert.True(shaft.Streamer.TryGetRegionAt(1, out var next));
            Assert.Equal(new Vector3(0f, 0f, 30f), next.Position);
        }
    }

    [Fact]
    public void Walking_back_loads_the_region_behind_once_the_far_edge_is_out_of_load_distance()
    {
        var shaft = new ShaftScene(fixture);
        // Region 2 ends at 90 and 119 is 29 units past that, beyond the 24 at which a region
        // parks. The reference is then in region 3, which ends at 120.
        shaft.WalkTo(119f);
        Assert.True(shaft.Streamer.DormantMap.ContainsKey(2));

        // While the far edge is in reach the rule looks ahead only.
        shaft.WalkTo(100.5f);
        Assert.False(shaft.Streamer.IsRegionLoaded(2));
        // The far edge at 120 is now exactly 20 away and no longer in reach, so the region behind
        // is loaded. At 100.5 it was 19.5 away.
        shaft.WalkTo(100f);
        Assert.True(shaft.Streamer.IsRegionLoaded(2));
        Assert.Equal(3, shaft.CurrentRegion);
    }

    [Theory]
    [InlineData(84f, false)]
    [InlineData(84.5f, true)]
    public void The_region_behind_is_parked_only_when_the_reference_is_more_than_24_units_past_its_far_edge(float z, bool parked)
    {
        // Region 1 ends at 60, so the limit is 60 + 24 = 84. Standing on it keeps the region live,
        // and half a unit more parks it.
        var shaft = new ShaftScene(fixture);
        shaft.WalkTo(z);
        fixture.Frames(2);

        Assert.Equal(2, shaft.CurrentRegion);
        Assert.Equal(parked, shaft.Streamer.DormantMap.ContainsKey(1));
        Assert.Equal(!parked, shaft.Streamer.IsRegionLoaded(1));
    }

    [Fact]
    public void Region_0_is_never_parked_however_far_ahead_the_reference_goes()
    {
        var shaft = new ShaftScene(fixture);
        shaft.WalkTo(400f);

        Assert.Equal(13, shaft.CurrentRegion);
        Assert.True(shaft.Streamer.TryGetRegionAt(0, out var first));
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(shaft.Streamer.DormantMap.ContainsKey(0));
        // Region 13 spans 390 to 420. Region 12 ended only 10 units back, so it stays, and region
        // 14 is not loaded because the far edge is exactly 20 away. Region 0 is the exception that
        // stays live at any distance.
        Assert.Equal([0, 12, 13], shaft.Streamer.RegionMap.Keys.Order());
        Assert.All(shaft.Streamer.DormantMap.Values, r => Assert.False(r.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Regions_left_behind_park_on_either_side_walking_down_and_walking_back()
    {
        var shaft = new ShaftScene(fixture);
        int mostLive = 0;
        // Walks like ShaftScene.WalkTo but samples the number of live regions after each frame. It
        // has no closing step, so the three walks end at 199.5, 120.5 and 40.5.
        void WalkWatching(float z)
        {
            while (MathF.Abs(z - shaft.Z) > 0.5f)
            {
                shaft.Z += MathF.Sign(z - shaft.Z) * 0.5f;
                fixture.Frames(1);
                mostLive = Math.Max(mostLive, shaft.Streamer.RegionMap.Count);
            }
        }

        WalkWatching(200f);
        // At 199.5 the far edge of region 6 is 10.5 away, so region 7 is loaded, while region 5
        // ended 19.5 units back and is not yet parked.
        Assert.Equal([0, 5, 6, 7], shaft.Streamer.RegionMap.Keys.Order());
        WalkWatching(120f);
        // At 120.5 the reference is still in region 4, whose far edge is 29.5 away, so region 3
        // behind it is loaded and regions 5 to 7 ahead are parked.
        Assert.Equal([0, 3, 4], shaft.Streamer.RegionMap.Keys.Order());
        Assert.Equal([1, 2, 5, 6, 7], shaft.Streamer.DormantMap.Keys.Order());
        WalkWatching(40f);
        Assert.Equal([0, 1, 2], shaft.Streamer.RegionMap.Keys.Order());
        Assert.Equal(4, mostLive);
        Assert.All(shaft.Streamer.DormantMap.Values, r => Assert.False(r.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Only_the_parked_regions_nearest_the_reference_are_kept_and_a_destroyed_one_is_built_again_on_return()
    {
        var shaft = new ShaftScene(fixture);
        shaft.Generator.maxParkedRegions = 3;
        shaft.WalkTo(40f);
        var first = shaft.Streamer.RegionMap[1];

        shaft.WalkTo(400f);
        fixture.Frames(1);
        // Region 11 is the nearest one that has parked, so with three places 9, 10 and 11 remain
        // and the lower ones, region 1 among them, have been destroyed.
        Assert.Equal([9, 10, 11], shaft.Streamer.DormantMap.Keys.Order());
        Assert.False(shaft.Streamer.IsRegionLoaded(1));

        shaft.WalkTo(45f);
        Assert.True(shaft.Streamer.TryGetRegionAt(1, out var rebuilt));
        Assert.Equal(new Vector3(0f, 0f, 30f), rebuilt.Position);
        // One line from the way out and one from the rebuilding; a region brought back from
        // parking would not add a second.
        Assert.Equal(2, fixture.Logs.Lines.Count(l => l.Message == "GENERATE REGION WITH INDEX: 1"));
        Assert.True(shaft.Streamer.DormantMap.Count <= 3);
    }

    [Fact]
    public void A_parked_region_comes_back_as_it_was_left_without_being_decorated_again()
    {
        var shaft = new ShaftScene(fixture, decorationFrames: 2);
        shaft.WalkTo(40f);
        Assert.True(shaft.Streamer.TryGetRegionAt(1, out var region));
        var marker = region.Transform.Find("Marker")!.SceneObject;
        // Removing a template child and adding a foreign one marks this copy. A region rebuilt
        // from the template would have the marker again and lack the rock.
        Component.Destroy(marker);
        new SceneObject(fixture.Engine, "Broken Rock", region.SceneObject);

        // Region 1 parks beyond 84, so 90 is well past the limit.
        shaft.WalkTo(90f);
        Assert.Same(region, shaft.Streamer.DormantMap[1]);
        Assert.False(region.SceneObject.ActiveInHierarchy);

        shaft.WalkTo(45f);
        Assert.True(shaft.Streamer.TryGetRegionAt(1, out var restored));
        Assert.Same(region, restored);
        Assert.True(restored.SceneObject.ActiveInHierarchy);
        Assert.Null(restored.Transform.Find("Marker"));
        Assert.NotNull(restored.Transform.Find("Broken Rock"));
        Assert.Equal(1, restored.GetComponent<ShaftScene.FrameCountingDecorator>()!.Started);
        Assert.Equal(1, fixture.Logs.Lines.Count(l => l.Message == "GENERATE REGION WITH INDEX: 1"));
        Assert.False(shaft.Streamer.DormantMap.ContainsKey(1));
    }

    [Fact]
    public void A_region_unloaded_while_decorating_is_destroyed_and_built_again_from_its_template()
    {
        // So many frames of decoration that region 1 cannot become ready during the walks.
        var shaft = new ShaftScene(fixture, decorationFrames: 100_000);
        shaft.WalkTo(40f);
        Assert.True(shaft.Streamer.TryGetRegionAt(1, out var first));
        Assert.False(first.IsReady);

        shaft.WalkTo(85f);
        fixture.Frames(1);
        // Only a finished region can be parked and brought back as it was; one still being
        // decorated is destroyed and leaves no entry in either map.
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.False(shaft.Streamer.IsRegionLoaded(1));
        Assert.False(shaft.Streamer.DormantMap.ContainsKey(1));

        shaft.WalkTo(45f);
        Assert.True(shaft.Streamer.TryGetRegionAt(1, out var second));
        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(0f, 0f, 30f), second.Position);
        Assert.NotNull(second.Transform.Find("Marker"));
        Assert.Equal(2, fixture.Logs.Lines.Count(l => l.Message == "GENERATE REGION WITH INDEX: 1"));
        // The destroyed region may no longer give out its decorator, so a missing one counts as
        // zero finishes.
        Assert.Equal(0, first.GetComponent<ShaftScene.FrameCountingDecorator>() is { } d ? d.Finished : 0);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    public void A_reference_sent_to_the_town_centre_is_in_no_region_and_is_tracked_again_from_the_entrance(float regionLength)
    {
        var shaft = new ShaftScene(fixture, regionLength);
        // Ten units into region 5 for either length: 160 with regions of 30 and 235 with regions
        // of 45.
        shaft.WalkTo(regionLength * 5f + 10f);
        Assert.Equal(5, shaft.CurrentRegion);
        // Drops the zones entered on the walk, so the check for an empty list covers the jump
        // alone.
        zonesEntered.Clear();

        // Set directly instead of walked, so the reference leaves region 5 in one frame without
        // passing through the regions between.
        shaft.Z = WorldGenerator.TownCenterPosition.Z;
        fixture.Frames(1);
        Assert.Equal(-1, shaft.CurrentRegion);
        // Leaving for the town writes a log line but does not raise NewZoneEntered.
        Assert.Empty(zonesEntered);
        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED: 5 -> -1"));

        fixture.Frames(10);
        Assert.Equal(-1, shaft.CurrentRegion);
        shaft.WalkTo(3f);
        Assert.Equal([0], zonesEntered);
        Assert.Equal(0, shaft.CurrentRegion);
    }

    [Fact]
    public void A_reference_takes_its_region_from_where_it_is_registered_and_only_the_first_one_drives_streaming()
    {
        var shaft = new ShaftScene(fixture);
        shaft.WalkTo(40f);

        var second = new SceneObject("Second Reference");
        second.Transform.Position = new Vector3(0f, 0f, 35f);
        second.AddComponent<WorldLoader>();
        // No frame has run since the loader was added: registering alone places the reference at
        // 35 in region 1.
        Assert.Equal(1, WorldGenerator.GenerationReferences[1].CurrentRegion);

        // Region 6 spans 180 to 210, so it would be loaded if the second reference drove
        // streaming.
        second.Transform.Position = new Vector3(0f, 0f, 200f);
        fixture.Frames(5);
        Assert.False(shaft.Streamer.IsRegionLoaded(6));

        // Disabling the loader takes its reference off the list at once and the second one moves
        // up to index 0. Enabling it again appends it at the end, which is why it is then found at
        // index 1.
        shaft.Loader.Enabled = false;
        Assert.Single(WorldGenerator.GenerationReferences);
        Assert.Same(second, WorldGenerator.GenerationReferences[0].Reference);
        shaft.Loader.Enabled = true;
        Assert.Equal(1, WorldGenerator.GenerationReferences[1].CurrentRegion);
    }

    [Fact]
    public void Region_lookups_by_position_and_offsets()
    {
        var shaft = new ShaftScene(fixture);
        shaft.WalkTo(45f);

        Assert.Equal(1, WorldGenerator.FindContainingRegion(new Vector3(0f, 0f, 45f))?.RegionIndex);
        // Regions 0 and 1 meet at 30 and the bounds include their edges; the lookup gives the
        // lower index.
        Assert.Equal(0, WorldGenerator.FindContainingRegion(new Vector3(0f, 0f, 30f))?.RegionIndex);
        Assert.Null(WorldGenerator.FindContainingRegion(new Vector3(0f, 0f, -5f)));
        // The bounds are 10 wide around x 0, so x 20 lies outside although z is within region 1.
        Assert.Null(WorldGenerator.FindContainingRegion(new Vector3(20f, 0f, 45f)));
        shaft.Streamer.TryGetRegionAt(0, out var first);
        // The sign of the offset does not count: 61 units hold two whole lengths of 30, and 29.9
        // holds none.
        Assert.Equal(2, WorldGenerator.ConvertToRegionOffset(-61f, first));
        Assert.Equal(0, WorldGenerator.ConvertToRegionOffset(29.9f, first));

        // The static lookup must return null, not throw, once the generator is gone. The frame
        // lets the destruction take effect.
        Component.Destroy(shaft.Generator.SceneObject);
        fixture.Frames(1);
        Assert.Null(WorldGenerator.Instance);
        Assert.Null(WorldGenerator.FindContainingRegion(new Vector3(0f, 0f, 45f)));
    }

    [Fact]
    public void Fixed_regions_override_the_default_template_and_the_first_listed_entry_wins()
    {
        var shaft = new ShaftScene(fixture);
        var special = ShaftScene.RegionTemplate("Special", 30f);
        var other = ShaftScene.RegionTemplate("Other", 30f);
        shaft.Provider.fixedRegions = [new FixedRegion(2, special), new FixedRegion(2, other)];

        Assert.Same(special, shaft.Provider.GetRegionProto(2));
        Assert.Same(shaft.Template, shaft.Provider.GetRegionProto(3));
        // At 45 the far edge of region 1 is 15 away, so region 2 has been streamed in and shows
        // which template the generator used.
        shaft.WalkTo(45f);
        Assert.Equal("Special", shaft.Streamer.RegionMap[2].Name);
    }

    [Fact]
    public void A_region_filter_reports_whether_its_region_is_in_range_and_one_without_a_region_logs_and_stays_inert()
    {
        var results = new List<bool>();
        var template = new ObjectTemplate("Filtered", root =>
        {
            root.AddComponent<WorldRegion>().regionBounds = new Bounds(new Vector3(0f, 2f, 15f), new Vector3(10f, 6f, 30f));
            var filter = new SceneObject(root.Engine, "Lamp Filter", root).AddComponent<RegionFilter>();
            filter.startRegionIndex = 2;
            filter.endRegionIndex = 4;
            filter.filterResult = results.Add;
        });
        // The four copies share one position, so the results depend on the index alone. Both ends
        // of the range 2 to 4 are included.
        foreach (int index in new[] { 1, 2, 4, 5 }) WorldRegion.CreateOrLoad(template, index, Vector3.Zero, Quaternion.Identity);
        Assert.Equal([false, true, true, false], results);

        new SceneObject("Loose Filter").AddComponent<RegionFilter>();
        Assert.True(fixture.Logs.Contains("Loose Filter is missing parentRegion reference!", LogLevel.Error));
    }

    [Fact]
    public void A_decoration_mask_covers_points_strictly_inside_its_radius_while_active()
    {
        var mask = new SceneObject("Mask").AddComponent<DecorationMask>();
        mask.Transform.Position = new Vector3(1f, 0f, 1f);
        mask.Radius = 2f;

        // The centre is at x 1 with radius 2: x 2.9 is 1.9 away and inside, while x 3 is exactly 2
        // away and outside.
        Assert.True(mask.PointIsInArea(new Vector3(2.9f, 0f, 1f)));
        Assert.False(mask.PointIsInArea(new Vector3(3f, 0f, 1f)));
        mask.Radius = -1f;
        Assert.Equal(0f, mask.Radius);
        // With radius 0 not even the centre would be covered, so the radius is restored to leave
        // inactivity as the only reason for the last result.
        mask.Radius = 2f;
        mask.SceneObject.SetActive(false);
        Assert.False(mask.PointIsInArea(mask.Transform.Position));
    }

    [Fact]
    public void Update_bounds_encloses_the_visible_renderers_and_the_origin()
    {
        var region = new SceneObject("Region").AddComponent<WorldRegion>();
        var floor = new SceneObject(fixture.Engine, "Floor", region.SceneObject);
        floor.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        floor.AddComponent<Corvane.Rendering.MeshRenderer>().Mesh = Corvane.Rendering.MeshFactory.Box(new Vector3(8f, 1f, 10f));
        var hidden = new SceneObject(fixture.Engine, "Hidden", region.SceneObject);
        hidden.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        hidden.AddComponent<Corvane.Rendering.MeshRenderer>().Mesh = Corvane.Rendering.MeshFactory.Box(Vector3.One);
        hidden.SetActive(false);

        region.UpdateBounds();

        // The floor spans z 15 to 25, and the origin pulls the minimum down to 0. The hidden box
        // at 100 would push the maximum to 100.5 if inactive objects counted.
        Assert.Equal(new Vector3(-4f, -0.5f, 0f), region.regionBounds.Min);
        Assert.Equal(new Vector3(4f, 0.5f, 25f), region.regionBounds.Max);
    }

    /// <summary>
    /// Writes to a list shared with the test and yields once between its two entries, so the end
    /// comes a frame after the beginning and the order of several decorators can be read off. The
    /// journal must be set before decoration starts.
    /// </summary>
    private sealed class JournalDecorator : RegionDecorator
    {
        public List<string> journal = null!;
        public string name = "";

        public override IEnumerator Decorate(WorldRegion region)
        {
            journal.Add(name + " begins");
            yield return null;
            journal.Add(name + " ends");
        }
    }
}
