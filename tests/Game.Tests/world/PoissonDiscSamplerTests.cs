/*
 * Tests how PoissonDiscSampler scatters points in a rectangle and how it consumes random numbers.
 * Most tests call Sample, which seeds a generator, runs the sampler and returns both the points
 * and the generator's final state. The draw-order tests instead advance a second generator by hand
 * and compare states, so an added, dropped or reordered kind of draw shows up. The last test calls
 * the distance and bounds checks directly.
 */
using System.Numerics;
using Corvane.Engine;
using Delvora.World;

namespace Delvora.Tests.World;

public sealed class PoissonDiscSamplerTests
{
    /// <summary>
    /// The sampler appends to the list it is given, so passing points lets a test start with a
    /// filled one. The generator goes by ref, which is why its state afterwards tells how far it
    /// was advanced.
    /// </summary>
    private static (List<Vector2> Points, uint FinalState) Sample(uint seed, float radius, Vector2 size, int k, List<Vector2>? points = null)
    {
        points ??= new List<Vector2>();
        var prng = new Xorshift32(seed);
        PoissonDiscSampler.GeneratePoints(radius, size, points, ref prng, k);
        return (points, prng.State);
    }

    [Theory]
    [InlineData(1u, 0.5f, 12f, 28f, 8)]
    [InlineData(7u, 1.3f, 12f, 28f, 30)]
    [InlineData(42u, 0.8f, 5f, 40f, 4)]
    public void Points_keep_their_distance_and_stay_inside_the_rectangle(uint seed, float radius, float width, float height, int k)
    {
        var (points, _) = Sample(seed, radius, new Vector2(width, height), k);

        Assert.True(points.Count > 10);
        foreach (var p in points)
        {
            // The lower edges belong to the rectangle and the upper ones do not.
            Assert.True(p.X >= 0f && p.X < width && p.Y >= 0f && p.Y < height, $"{p} lies outside");
        }
        // Compares each pair once. The factor 0.9999 allows for rounding in the distance.
        for (int i = 0; i < points.Count; i++)
            for (int j = i + 1; j < points.Count; j++)
                Assert.True(Vector2.Distance(points[i], points[j]) >= radius * 0.9999f, $"points {i} and {j} are too close");
    }

    [Fact]
    public void The_first_point_lies_between_r_and_2r_from_the_starting_point()
    {
        var (points, _) = Sample(3, 0.5f, new Vector2(12, 28), 8);
        // The starting point for this width is (6, 3): half of 12 across, and 3 up. With r = 0.5
        // the first point must be 0.5 to 1.0 away.
        float distance = Vector2.Distance(points[0], new Vector2(6, 3));
        Assert.InRange(distance, 0.5f, 1.0f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_points_and_leaves_the_generator_in_the_same_state()
    {
        var first = Sample(99, 0.5f, new Vector2(12, 28), 8);
        var second = Sample(99, 0.5f, new Vector2(12, 28), 8);
        var other = Sample(100, 0.5f, new Vector2(12, 28), 8);

        Assert.Equal(first.Points, second.Points);
        Assert.Equal(first.FinalState, second.FinalState);
        Assert.NotEqual(first.Points, other.Points);
    }

    // Candidates lie within 2r of the starting point's y = 3, so a rectangle ending at or below 3 − 2r has none inside.
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_rectangle_that_ends_short_of_the_starting_point_yields_nothing(float height)
    {
        // With r = 0.5 the limit is 3 - 1 = 2. Height 2 is the edge case: a candidate at y = 2 is
        // still outside, because the upper edge is excluded.
        var (points, _) = Sample(5, 0.5f, new Vector2(12, height), 8);
        Assert.Empty(points);
    }

    [Fact]
    public void Points_already_in_the_list_are_kept_and_not_tested_against()
    {
        // This point is 0.6 from the starting point (6, 3), right where new points appear. One
        // landing within 0.5 of it proves that it was not used for spacing.
        var existing = new Vector2(6, 3.6f);
        var (points, _) = Sample(11, 0.5f, new Vector2(12, 28), 8, new List<Vector2> { existing });

        Assert.Equal(existing, points[0]);
        Assert.Contains(points.Skip(1), p => Vector2.Distance(p, existing) < 0.5f);
    }

    [Fact]
    public void No_attempts_means_no_float_draws_only_the_spawn_pick()
    {
        // With k = 0 the one remaining draw is the choice among the single spawn point, which
        // NextInt(1) reproduces.
        var prng = new Xorshift32(8);
        var expected = prng;
        expected.NextInt(1);

        PoissonDiscSampler.GeneratePoints(0.5f, new Vector2(12, 28), new List<Vector2>(), ref prng, 0);

        Assert.Equal(expected.State, prng.State);
    }

    [Fact]
    public void The_draw_order_is_one_integer_then_two_floats_per_attempt()
    {
        // A single spawn point that never succeeds: k attempts of two float draws, after one integer draw.
        var prng = new Xorshift32(21);
        var expected = prng;
        expected.NextInt(1);
        for (int i = 0; i < 3; i++)
        {
            expected.NextFloat();
            expected.NextFloat();
        }

        // A height of 1 lies below the reachable y of 2, so all three attempts fail and cost six
        // float draws in total.
        PoissonDiscSampler.GeneratePoints(0.5f, new Vector2(12, 1), new List<Vector2>(), ref prng, 3);

        Assert.Equal(expected.State, prng.State);
    }

    [Fact]
    public void A_point_exactly_r_away_counts_as_clear()
    {
        var parameters = new PoissonDiscSampler.Parameters(1f, 8, new List<Vector2>(), new Vector2(10, 10));
        // With radius 1, a candidate at distance 1 passes and one at 0.9 fails. An x of 10 is
        // outside a width of 10, while the corner at zero is inside.
        parameters.AddPoint(new Vector2(5, 5));
        Assert.True(PoissonDiscSampler.SurroundingsAreClear(parameters, new Vector2(6, 5)));
        Assert.False(PoissonDiscSampler.SurroundingsAreClear(parameters, new Vector2(5.9f, 5)));
        Assert.False(PoissonDiscSampler.PositionIsValid(parameters, new Vector2(10, 1)));
        Assert.True(PoissonDiscSampler.IsInRegion(Vector2.Zero, new Vector2(10, 10)));
    }
}
