/*
 * Runs the limiter over interleaved stereo buffers, which it changes in place, and checks the
 * ceiling, the return to full gain and the handling of samples that are not finite.
 */
using Corvane.Audio;

namespace Corvane.Tests.Audio;

public sealed class PeakLimiterTests
{
    [Fact]
    public void A_pile_of_loud_sounds_never_passes_the_ceiling_and_a_quiet_mix_passes_untouched()
    {
        var limiter = new PeakLimiter();
        var loud = Stereo(frames: 4800, (frame, channel) => 3.5f * MathF.Sin(frame * 0.05f + channel));
        var quiet = Stereo(frames: 48000, (frame, channel) => 0.4f * MathF.Sin(frame * 0.03f));
        // Process overwrites its input, so the comparison needs a copy taken beforehand.
        var untouched = quiet.ToArray();

        limiter.Process(loud, 2);
        Assert.True(SoundMeasures.Peak(loud) <= PeakLimiter.Ceiling);
        Assert.True(limiter.LimitedFrames > 0);

        // After the release the gain is back to one and a quiet mix comes through as it was.
        limiter.Process(quiet, 2);
        // The gain may differ slightly from one, but the last 4800 values must match exactly;
        // earlier ones may still carry the release from the loud part.
        Assert.Equal(1f, limiter.Gain, 3);
        Assert.Equal(untouched.AsSpan(^4800..).ToArray(), quiet.AsSpan(^4800..).ToArray());
        Assert.True(limiter.OutputPeak <= PeakLimiter.Ceiling);
    }

    [Fact]
    public void A_broken_sample_becomes_silence_instead_of_noise()
    {
        var limiter = new PeakLimiter();
        // Read as two stereo frames, each with one broken and one good sample; the good neighbour
        // must keep its value.
        float[] mix = [0.2f, float.NaN, float.PositiveInfinity, -0.3f];

        limiter.Process(mix, 2);

        Assert.Equal([0.2f, 0f, 0f, -0.3f], mix);
    }

    private static float[] Stereo(int frames, Func<int, int, float> sample)
    {
        var mix = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        for (int c = 0; c < 2; c++)
            mix[i * 2 + c] = sample(i, c);
        return mix;
    }
}
