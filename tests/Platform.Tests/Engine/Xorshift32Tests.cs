/*
 * Pins the exact output of the `Xorshift32` generator, so a change in its shifts, draw order or
 * scaling shows up as a different number. The expected values follow from the state sequence for
 * seed 1: 270369, 67634689, 2647435461, 307599695.
 */
using Corvane.Engine;

namespace Corvane.Tests.Engine;

public sealed class Xorshift32Tests
{
    [Fact]
    public void Seeding_sets_the_state_and_advances_it_once()
    {
        // With shifts of 13, 17 and 5, seed 1 goes to 8193, stays 8193, then becomes 270369.
        Assert.Equal(270369u, new Xorshift32(1).State);
        Assert.Equal(3336926330u, new Xorshift32(12345).State);
    }

    [Fact]
    public void Integer_draws_take_the_high_word_of_state_times_bound_and_read_before_advancing()
    {
        var generator = new Xorshift32(1);
        // The third draw is 2647435461 * 10 / 2^32, about 6.16, cut to 6. The two smaller states
        // give 0.
        Assert.Equal(new uint[] { 0, 0, 6 }, new[] { generator.NextUInt(10), generator.NextUInt(10), generator.NextUInt(10) });
        Assert.Equal(307599695u, generator.State);
    }

    [Fact]
    public void Float_draws_use_the_top_23_bits_as_mantissa()
    {
        var generator = new Xorshift32(1);
        // 270369 >> 9 is 528, and 528 / 2^23 is this value.
        Assert.Equal(6.29425048828125e-05f, generator.NextFloat());
        Assert.Equal(0.015747427940368652f, generator.NextFloat());
        Assert.Equal(0.6164040565490723f, generator.NextFloat());
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_draws_stay_in_range()
    {
        var a = new Xorshift32(77);
        var b = new Xorshift32(77);
        for (int i = 0; i < 1000; i++)
        {
            float f = a.NextFloat();
            Assert.Equal(f, b.NextFloat());
            Assert.InRange(f, 0f, 0.99999994f);
            // The upper bound is exclusive, so 9 is never drawn.
            Assert.InRange(a.NextInt(3, 9), 3, 8);
            // The result is unused; the draw keeps `b` in step with `a`.
            b.NextInt(3, 9);
        }
        Assert.Equal(a.State, b.State);
    }

    [Fact]
    public void A_zero_seed_is_refused_because_the_state_would_never_leave_zero()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Xorshift32(0));
    }
}
