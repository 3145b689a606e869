/*
 * Checks the rules that decide where rocks lie in a region, which carry ore and which are hard.
 * The single-rule theories come first: threshold, ore share, ore count, grid mapping and blocking
 * probe. The last two tests cover the ore ranking and then the whole layout, where the single
 * rules serve as the yardstick. Nothing is shared between tests except the helper that builds a
 * rules object.
 */
using System.Drawing;
using System.Numerics;
using Delvora.Rocks;

namespace Delvora.Tests.Rocks;

public sealed class RockFieldRulesTests
{
    /// <summary>
    /// Ore share runs from 0.4 to 0.7 and peaks at region 100 unless a test overrides that. The
    /// area is nullable because a struct value cannot be a default argument.
    /// </summary>
    private static RockFieldRules Rules(int maxAtShaftIndex = 100, float rockRadius = 0.5f, RectangleF? area = null) =>
        new(area ?? new RectangleF(0f, 0f, 6.5f, 27f), rockRadius, new Vector2(0.4f, 0.7f), maxAtShaftIndex, new Vector2(5f, 2f));

    /// <summary>
    /// The cycle follows the remainder by three: region 302 leaves 2, so it shares 0.4 with region
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(1, 0.55f)]
    [InlineData(2, 0.4f)]
    [InlineData(3, 0.7f)]
    [InlineData(302, 0.4f)]
    public void Hardness_threshold_cycles_over_three_regions(int region, float threshold) =>
        Assert.Equal(threshold, RockFieldRules.HardnessThreshold(region), 5);

    /// <summary>
    /// The share is linear up to the scale and then held: region 50 of 100 gives 0.4 + 0.3 × 0.5 =
    /// 0.55, and 250 stays at 0.7. With a scale of 0 there is nothing to divide by, so even region
    /// 0 must read 0.7.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0.4f)]
    [InlineData(100, 50, 0.55f)]
    [InlineData(100, 100, 0.7f)]
    [InlineData(100, 250, 0.7f)]
    [InlineData(0, 0, 0.7f)]
    [InlineData(0, 7, 0.7f)]
    public void Ore_share_grows_with_depth_to_the_deep_share_and_a_zero_scale_is_deep_at_once(int maxAtShaftIndex, int region, float share) =>
        Assert.Equal(share, Rules(maxAtShaftIndex).OreShare(region), 5);

    /// <summary>
    /// Region 50 has share 0.55, so 10 points give 5.5 and thus 5 ores. One point at 0.4 would
    /// truncate to 0 and is lifted to 1, while no points must stay at 0. The float 0.7 lies just
    /// under 0.7, so changing the arithmetic to double could turn the 7 into 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 1)]
    [InlineData(0, 50, 20)]
    [InlineData(50, 10, 5)]
    [InlineData(400, 10, 7)]
    [InlineData(400, 1, 1)]
    public void Ore_count_is_the_share_rounded_down_but_at_least_one_and_never_more_than_the_rocks(int region, int points, int ores) =>
        Assert.Equal(ores, Rules().OreCount(region, points));

    /// <summary>
    /// World offset is grid minus half the area's size plus the area's corner. In the third row
    /// that is 3 - 3 + 1 = 1 and 12 - 12 + 2 = 2. Grid Y becomes world Z, and the height comes from
    /// the origin untouched.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 6f, 24f, 0f, 0f, -3f, -12f)]
    [InlineData(0f, 0f, 6f, 24f, 6f, 24f, 3f, 12f)]
    [InlineData(1f, 2f, 6f, 24f, 3f, 12f, 1f, 2f)]
    public void Grid_positions_map_to_a_field_centred_on_its_origin_and_shifted_by_the_area(
        float areaX, float areaY, float width, float height, float gridX, float gridY, float worldX, float worldZ)
    {
        var origin = new Vector3(10f, 1f, 100f);
        var world = Rules(area: new RectangleF(areaX, areaY, width, height)).GridToWorld(origin, new Vector2(gridX, gridY));
        Assert.Equal(new Vector3(10f + worldX, 1f, 100f + worldZ), world);
    }

    /// <summary>
    /// The probe radius is 0.45 of the rock radius, and the lift equals the rock radius itself.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.225f)]
    [InlineData(1f, 1f, 0.45f)]
    public void The_blocking_probe_stands_a_radius_above_the_rock_and_is_a_little_under_half_its_size(float rockRadius, float lift, float probeRadius)
    {
        var (centre, radius) = Rules(rockRadius: rockRadius).BlockingProbe(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f + lift, 3f), centre);
        Assert.Equal(probeRadius, radius, 5);
    }

    [Fact]
    public void Ore_goes_to_the_strongest_noise_first_and_equal_weights_keep_point_order()
    {
        var rules = Rules();
        var points = Enumerable.Range(0, 40).Select(i => new Vector2(i % 6 * 1.1f, i / 6 * 3.7f)).ToList();
        // A repeated point has the same weight as its twin: order between the two must follow the points.
        points.Add(points[3]);

        // The order is ascending by weight, so the lowest weight gets ore first.
        var order = rules.OreOrder(2, points);

        // Distinct indices equal in number to the points show that no point is lost or listed
        // twice.
        Assert.Equal(points.Count, order.Select(o => o.Index).Distinct().Count());
        for (int i = 1; i < order.Length; i++)
        {
            Assert.True(order[i - 1].Weight <= order[i].Weight);
            if (order[i - 1].Weight == order[i].Weight) Assert.True(order[i - 1].Index < order[i].Index);
        }
        // Index 40 is the copy of point 3, which guarantees at least one tie for the rule to act
        // on.
        Assert.True(order.ToList().FindIndex(o => o.Index == 3) < order.ToList().FindIndex(o => o.Index == 40));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void A_layout_has_one_live_record_per_point_the_ore_count_of_ore_and_hardness_from_the_world_position(int region)
    {
        var rules = Rules();
        var origin = new Vector3(0f, 0f, 30f * region + 15f);
        var points = Enumerable.Range(0, 30).Select(i => new Vector2(i % 5 * 1.3f + 0.2f, i / 5 * 4.1f + 0.3f)).ToList();
        int drawn = 0;

        // The two model sources return separate ranges, 100 upwards and 7, so a record's model id
        // tells which source supplied it.
        int ores = rules.Layout(region, points, origin, () => 100 + drawn++, () => 7, out var records);

        Assert.Equal(rules.OreCount(region, points.Count), ores);
        Assert.Equal(points, records.Select(r => r.GridPosition));
        Assert.All(records, r => Assert.True(r.IsAlive));
        Assert.Equal(ores, records.Count(r => r.IsOre));
        Assert.All(records.Where(r => r.IsOre), r => Assert.Equal(7, r.ModelId));
        // Ordinary rocks keep the model drawn for them, in point order.
        Assert.All(records.Select((r, i) => (r, i)).Where(x => !x.r.IsOre), x => Assert.Equal(100 + x.i, x.r.ModelId));
        // The highest weight among the ore rocks is the cut-off. Ordinary rocks may equal it,
        // because ties are settled by point order.
        float weakestOre = records.Where(r => r.IsOre).Max(r => rules.OreWeight(r.GridPosition, region));
        Assert.All(records.Where(r => !r.IsOre), r => Assert.True(rules.OreWeight(r.GridPosition, region) >= weakestOre));
        float threshold = RockFieldRules.HardnessThreshold(region);
        Assert.All(records, r =>
        {
            var world = rules.GridToWorld(origin, r.GridPosition);
            // Hardness reads the noise at world Y and X, in that order, whereas the ore choice
            // reads the grid position. A weight equal to the threshold counts as hard.
            Assert.Equal(threshold <= rules.OreWeight(new Vector2(world.Y, world.X), region), r.IsHard);
        });
    }
}
