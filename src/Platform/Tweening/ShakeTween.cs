/*
 * Computes a shake as a chain of straight segments whose end points are generated one after
 * another from a seed. Make or the constructor hands the settings to Configure, which resets the
 * walk; Offset then turns progress into a segment number and calls NextSegment until that segment
 * is reached. The state between calls is the current segment, its two end points, the last
 * direction and the generator, so segments can only be stepped forwards.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>
/// A jitter around the start value: straight runs between random points within the strength, each
/// heading roughly back the way the last one came (off by up to the randomness, in degrees). Points
/// come from a seeded generator, so any moment can be recomputed and a restart replays the same shake.
/// </summary>
internal sealed class ShakeTween : OffsetTween
{
    private Vector3 strength;
    private float randomness;
    private bool fadeOut;
    private int segments;
    private uint seed;
    private Xorshift32 random;
    private int segment = -1;
    private Vector3 direction;
    private Vector3 from;
    private Vector3 to;

    public ShakeTween(Transform transform, TransformChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, uint seed)
        : base(transform, channel, duration)
    {
        Configure(strength, vibrato, randomness, fadeOut, seed);
    }

    /// <summary>A recycled shake set up as new, or a new one.</summary>
    public static ShakeTween Make(TweenRunner runner, Transform transform, TransformChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, uint seed)
    {
        if (runner.Rent(typeof(ShakeTween)) is not ShakeTween tween) return new ShakeTween(transform, channel, duration, strength, vibrato, randomness, fadeOut, seed);
        // Must precede Configure, which derives the segment count from the new Duration.
        tween.Reuse(transform, channel, duration);
        tween.Configure(strength, vibrato, randomness, fadeOut, seed);
        return tween;
    }

    private void Configure(Vector3 strength, int vibrato, float randomness, bool fadeOut, uint seed)
    {
        this.strength = strength;
        this.randomness = Math.Clamp(randomness, 0f, 180f) * (MathF.PI / 180f);
        this.fadeOut = fadeOut;
        // A xorshift generator never leaves a zero state, so seed 0 shakes exactly like seed 1.
        this.seed = seed == 0 ? 1u : seed;
        // Vibrato 10 over 0.5 s gives 5 segments; the minimum of 2 leaves one run out and one
        // back.
        segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
        segment = -1;
        random = default;
        direction = from = to = Vector3.Zero;
    }

    private protected override Vector3 Offset(float progress)
    {
        float phase = Math.Clamp(progress, 0f, 1f) * segments;
        int wanted = Math.Min((int)phase, segments - 1);
        // The generator cannot step back, so an earlier segment is reached by replaying from the
        // seed.
        if (wanted < segment) segment = -1;
        while (segment < wanted) NextSegment();
        return Vector3.Lerp(from, to, phase - wanted);
    }

    private void NextSegment()
    {
        if (segment < 0)
        {
            random = new Xorshift32(seed);
            direction = RandomUnitVector();
            to = Vector3.Zero;
        }
        segment++;
        from = to;
        // The last run ends at zero, so progress 1 lands on no offset even without fade-out.
        if (segment == segments - 1)
        {
            to = Vector3.Zero;
            return;
        }
        if (segment > 0) direction = Turn(-direction);
        // With 5 segments the end points shrink by 0.8, 0.6, 0.4 and 0.2.
        float fade = fadeOut ? (segments - 1f - segment) / segments : 1f;
        to = direction * strength * fade;
    }

    private Vector3 Turn(Vector3 heading)
    {
        var axis = Vector3.Cross(heading, RandomUnitVector());
        // A random vector nearly parallel to the heading gives no usable axis, and normalizing it
        // could yield NaN.
        if (axis.LengthSquared() < 1e-6f) return heading;
        float angle = random.NextFloat(-randomness, randomness);
        return Vector3.Normalize(Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private Vector3 RandomUnitVector()
    {
        float z = random.NextFloat(-1f, 1f);
        float angle = random.NextFloat(0f, MathF.Tau);
        // Radius of the unit sphere's cross-section at height z: 0.8 for z = 0.6.
        float ring = MathF.Sqrt(1f - z * z);
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
