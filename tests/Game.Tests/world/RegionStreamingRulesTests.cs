using Delvora.World;

namespace Delvora.Tests.World;

public sealed class RegionStreamingRulesTests
{
    private const int None = RegionStreamingRules.None;

    private readonly RegionStreamingRules rules = new();

    /// <summary>Regions of 30 units end to end from the origin.</summary>
    private static RegionExtent Region(int index) => new(index, index * 30f, index * 30f + 30f, 30f);

    [Theory]
    [InlineData(2, 70.5f, 3)]       // 19.5 from the far edge
    [InlineData(2, 70f, 1)]         // exactly the load distance from the far edge is not near: it looks behind
    [InlineData(2, 65f, 1)]
    [InlineData(0, 5f, None)]       // nothing behind region 0
    [InlineData(-1, -30f, None)]    // in town
    [InlineData(1, 91f, 3)]         // past the far edge by more than a region: the offset skips ahead
    public void A_region_ahead_or_behind_is_loaded_once_its_edge_is_within_load_distance(int current, float z, int expected) =>
        Assert.Equal(expected, rules.RegionToLoad(current, z, current >= 0 ? Region(current) : null));

    [Fact]
    public void A_current_region_that_is_not_live_is_loaded_itself() =>
        Assert.Equal(40, rules.RegionToLoad(40, 1210f, null));

    [Theory]
    [InlineData(-1, 2f, false, None)]
    [InlineData(-1, 2.5f, true, 0)]
    [InlineData(1, 61f, false, None)]   // one unit past the far edge is still inside
    [InlineData(1, 61.5f, true, 2)]
    [InlineData(2, 59f, false, None)]
    [InlineData(2, 58.5f, true, 1)]
    [InlineData(0, -10f, false, None)]  // region 0 has no rule back into town
    [InlineData(5, -30f, true, -1)]     // sent to the town centre: in no region
    [InlineData(1, 130f, true, 4)]      // moved ahead at once: counted in region lengths
    public void Leaving_a_region_takes_more_than_one_unit_past_either_edge(int current, float z, bool leaves, int expected)
    {
        Assert.Equal(leaves, rules.TryLeaveRegion(current, z, current >= 0 ? Region(current) : null, out int newRegion));
        if (leaves) Assert.Equal(expected, newRegion);
    }

    [Theory]
    // Walking down: the region behind parks more than 24 units past its far edge.
    [InlineData(2, 84f, new[] { 0, 1, 2, 3 }, None)]
    [InlineData(2, 84.5f, new[] { 0, 1, 2, 3 }, 1)]
    // Walking back with the region behind live, the region ahead still parks once it is more than 24 units away.
    [InlineData(2, 66f, new[] { 0, 1, 2, 3 }, None)]
    [InlineData(2, 65.9f, new[] { 0, 1, 2, 3 }, 3)]
    // Region 0 and the current region never park.
    [InlineData(7, 215f, new[] { 0, 7 }, None)]
    [InlineData(0, 5f, new[] { 0, 1 }, 1)]
    // Of several, the farthest goes first; in town every shaft region beyond reach parks.
    [InlineData(6, 190f, new[] { 0, 2, 4, 6 }, 2)]
    [InlineData(1, 35.5f, new[] { 0, 1, 2, 3 }, 3)]
    [InlineData(-1, -30f, new[] { 0, 1, 5 }, 5)]
    public void The_farthest_live_region_beyond_park_distance_on_either_side_is_parked(int current, float z, int[] live, int expected)
    {
        var extents = live.Select(Region).ToArray();
        Assert.Equal(expected, rules.RegionToPark(current, z, extents));
    }

    [Theory]
    [InlineData(10, new[] { 1, 2, 3 }, 2, 1)]
    [InlineData(10, new[] { 1, 2 }, 2, None)]
    [InlineData(5, new[] { 1, 9, 2 }, 2, 9)]      // a tie goes to the deeper one
    [InlineData(5, new[] { 12, 1, 9 }, 2, 12)]
    [InlineData(-1, new[] { 3, 1, 2 }, 2, 3)]     // from town, distances count from region 0
    [InlineData(3, new[] { 2, 4 }, 0, 4)]
    public void Beyond_the_limit_the_parked_region_farthest_from_the_reference_is_destroyed(int current, int[] parked, int limit, int expected)
    {
        rules.MaxParkedRegions = limit;
        Assert.Equal(expected, rules.ParkedRegionToDestroy(current, parked));
    }
}
