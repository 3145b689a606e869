/*
 * Checks the contract of PerlinNoise.Sample from outside: results stay in 0 to 1, repeat for the
 * same point, change smoothly and fall back to 0.5 for input that is not finite.
 */
using Corvane.Mathematics;

namespace Corvane.Tests.Mathematics;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void Values_stay_in_zero_to_one_and_use_most_of_that_range()
    {
        float lowest = 1f, highest = 0f;
        for (int i = 0; i < 200; i++)
            for (int j = 0; j < 200; j++)
            {
                // The grid runs from about -17 to 17.4 in x and from -9 to 17.1 in y, so negative
                // coordinates are covered as well.
                float value = PerlinNoise.Sample(i * 0.173f - 17f, j * 0.131f - 9f);
                Assert.InRange(value, 0f, 1f);
                lowest = MathF.Min(lowest, value);
                highest = MathF.Max(highest, value);
            }
        Assert.True(lowest < 0.2f && highest > 0.8f, $"range {lowest}–{highest}");
    }

    [Fact]
    public void The_same_point_always_gives_the_same_value_and_points_differ()
    {
        Assert.Equal(PerlinNoise.Sample(12.3f, -4.56f), PerlinNoise.Sample(12.3f, -4.56f));
        // Gradient noise is zero at whole-number points, which lands on 0.5 once mapped to 0 to 1.
        Assert.Equal(0.5f, PerlinNoise.Sample(5f, 0f));
        Assert.NotEqual(PerlinNoise.Sample(0.3f, 0.7f), PerlinNoise.Sample(1.3f, 0.7f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.999f, 3.0f)]
    [InlineData(-250.5f, 255.75f)]
    [InlineData(1000.2f, -1000.9f)]
    public void Small_steps_give_small_changes_even_across_cell_edges(float x, float y)
    {
        // 2000 steps of 0.001 walk two units along x, so each row crosses whole-number cell edges;
        // the limit of 0.01 allows a slope of about ten per unit.
        const float step = 0.001f;
        for (int i = 0; i < 2000; i++)
        {
            float px = x + i * step;
            float here = PerlinNoise.Sample(px, y);
            Assert.True(MathF.Abs(PerlinNoise.Sample(px + step, y) - here) < 0.01f);
            Assert.True(MathF.Abs(PerlinNoise.Sample(px, y + step) - here) < 0.01f);
        }
    }

    [Fact]
    public void Non_finite_input_gives_the_middle_value()
    {
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1f));
        Assert.Equal(0.5f, PerlinNoise.Sample(0f, float.PositiveInfinity));
    }
}
