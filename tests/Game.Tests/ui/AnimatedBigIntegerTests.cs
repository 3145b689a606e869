/*
 * Checks the counter that moves a displayed BigInteger towards its target, without any engine. Run
 * feeds it fixed frame times and collects the values, and the tests compare that sequence with the
 * expected steps and the final snap.
 */
using System.Numerics;
using Delvora.UI;

namespace Delvora.Tests.UI;

public sealed class AnimatedBigIntegerTests
{
    /// <summary>
    /// Keeps a value only when Update reports a change, so the list's length counts changes and not
    /// frames.
    /// </summary>
    private static List<BigInteger> Run(AnimatedBigInteger counter, float fps, int frames)
    {
        var shown = new List<BigInteger>();
        for (int i = 0; i < frames; i++)
            if (counter.Update(1f / fps)) shown.Add(counter.CurrentValue);
        return shown;
    }

    [Fact]
    public void It_counts_one_percent_of_the_gap_a_frame_and_snaps_when_the_time_is_over()
    {
        var counter = new AnimatedBigInteger();
        counter.SetTargetValue(1000);
        var shown = Run(counter, 60f, 120);
        // Ten a frame for a second of frames, then the rest at once.
        Assert.Equal(Enumerable.Range(1, 59).Select(i => new BigInteger(i * 10)), shown.Take(59));
        // 1/60 is not exact in a float, so the summed time may cross the end one frame sooner or
        // later.
        Assert.InRange(shown.Count, 60, 61);
        Assert.Equal(new BigInteger(1000), shown[^1]);

        counter.SetTargetValue(0);
        var falling = Run(counter, 60f, 120);
        Assert.Equal(new BigInteger(990), falling[0]);
        Assert.Equal(BigInteger.Zero, falling[^1]);
    }

    [Fact]
    public void A_gap_under_a_hundred_jumps_at_once()
    {
        var counter = new AnimatedBigInteger();
        // One percent of 99 is less than one whole unit, so stepping would never move the number.
        counter.SetTargetValue(99);
        Assert.True(counter.Update(1f / 60f));
        Assert.Equal(new BigInteger(99), counter.CurrentValue);
        Assert.False(counter.Update(1f / 60f));
    }

    [Theory]
    [InlineData(240f)]
    [InlineData(1000f)]
    public void At_high_frame_rates_it_never_passes_its_target(float fps)
    {
        var counter = new AnimatedBigInteger();
        counter.SetTargetValue(1055);
        // One percent of 1055 is 10 in whole units: 105 steps reach 1050 and the next would show
        // 1060. At 240 frames a second that happens after about 0.44 s, well before the time is
        // over.
        var shown = Run(counter, fps, (int)fps * 2);
        Assert.All(shown, value => Assert.True(value <= 1055, $"shown {value}"));
        Assert.Equal(new BigInteger(1055), counter.CurrentValue);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void A_bad_or_zero_animation_time_snaps_on_the_next_frame(float time)
    {
        // Every ordered comparison with NaN is false, so a plain check of elapsed time against it
        // would never end the count.
        var counter = new AnimatedBigInteger(time);
        counter.SetTargetValue(123456);
        counter.Update(1f / 60f);
        Assert.Equal(new BigInteger(123456), counter.CurrentValue);
    }
}
