/*
 * Tests the random placement of props and the value sources behind it. RandomizeTransform
 * components draw from one PropRandom service, so the order of draws decides each result, and the
 * tests replay a saved generator state to predict values. RangeVector3 and Vector3Sampler are also
 * called directly, with a local generator passed by reference.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Effects;

namespace Delvora.Tests.Effects;

public sealed class PropRandomisationTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Randomisers_share_one_generator_seeded_once_and_get_different_values()
    {
        // With the first argument true, one draw serves all three axes, which is why X, Y and Z
        // are compared as equal below.
        var range = new RangeVector3(true, false, Vector3.Zero, new Vector3(10f));
        var first = Randomised(range);
        var second = Randomised(range);
        fixture.Frames(1);
        var shared = fixture.Engine.Services.Get<PropRandom>();
        uint stateAfterBoth = shared.random.State;

        var a = first.Transform.LocalPosition;
        var b = second.Transform.LocalPosition;
        Assert.NotEqual(a, b);
        Assert.Equal(a.X, a.Y);
        Assert.Equal(a.X, a.Z);
        Assert.InRange(a.X, 0f, 10f);
        Assert.True(shared.SeedInitialized);
        // A reseed would have started the sequence again instead of going on from here.
        var expected = new Xorshift32 { State = stateAfterBoth };
        // The saved state predicts the third prop's draw: the next float times the range of 10.
        // This also needs the first two props to draw nothing more in the later frame.
        Assert.Equal(expected.NextFloat() * 10f, RandomisedNow(range).X, 4);
    }

    [Fact]
    public void A_zero_seed_becomes_one_instead_of_being_refused()
    {
        var shared = new PropRandom();
        SharedRandom.Seed(0);
        for (int i = 0; i < 3 && !shared.SeedInitialized; i++) shared.EnsureSeeded();
        // A xorshift generator with state zero would return zero forever.
        Assert.NotEqual(0u, shared.random.State);
    }

    [Fact]
    public void Separate_axes_draw_x_y_z_in_order_and_a_sampler_can_follow_perlin_noise_and_a_curve()
    {
        var random = new Xorshift32(99);
        // Keeps the state from before the draws. Arguments are evaluated left to right, so the
        // copy replays them in x, y, z order.
        var copy = random;
        var value = new RangeVector3(false, false, Vector3.Zero, new Vector3(1f, 2f, 4f)).GetValue(ref random);
        Assert.Equal(new Vector3(copy.NextFloat(), copy.NextFloat() * 2f, copy.NextFloat() * 4f), value);

        var sampler = new Vector3Sampler { usePerlinSampling = true, perlinScale = new Vector2(0.5f, 0.25f), min = Vector3.One, max = new Vector3(3f), useCurveRemap = true, curve = t => t * t };
        var position = new Vector3(3.3f, 0f, 7.1f);
        float t = Corvane.Mathematics.PerlinNoise.Sample(3.3f * 0.5f, 7.1f * 0.25f);
        var untouched = random;
        // The noise is read at x * 0.5 and z * 0.25, squared by the curve and spread from 1 to 3.
        // A noise value of 0.5 would give 1.5 on each axis.
        Assert.Equal(new Vector3(1f + 2f * t * t), sampler.GetValue(position, ref random));
        // Sampling by noise must not use up a random number.
        Assert.Equal(untouched.State, random.State);
    }

    private Vector3 RandomisedNow(RangeVector3 range)
    {
        var prop = Randomised(range);
        fixture.Frames(1);
        return prop.Transform.LocalPosition;
    }

    private static RandomizeTransform Randomised(RangeVector3 range)
    {
        var randomizer = new SceneObject("Prop").AddComponent<RandomizeTransform>();
        randomizer.randomizePosition = true;
        randomizer.positionRange = range;
        return randomizer;
    }
}
