namespace Corvane.Audio;

/// <summary>
/// Keeps a mixed signal under full scale. The gain drops at once to whatever keeps the loudest channel
/// of a frame at <see cref="Ceiling"/>, then recovers smoothly, so the output can never clip however many
/// sounds pile up, and a mix that stays below the ceiling passes untouched.
/// </summary>
public sealed class PeakLimiter
{
    public const float Ceiling = 0.95f;

    private readonly float recovery;
    private float gain = 1f;

    /// <param name="releaseSeconds">How long the gain takes to come most of the way back after a peak.</param>
    public PeakLimiter(float releaseSeconds = 0.12f, int sampleRate = IAudioBackend.SampleRate) =>
        recovery = 1f - MathF.Exp(-1f / (Math.Max(releaseSeconds, 1e-3f) * sampleRate));

    /// <summary>The loudest sample that has left the limiter.</summary>
    public float OutputPeak { get; private set; }

    /// <summary>Frames the limiter has turned down.</summary>
    public long LimitedFrames { get; private set; }

    public long Frames { get; private set; }

    public float Gain => gain;

    /// <summary>Limits frames of interleaved samples in place.</summary>
    public void Process(Span<float> interleaved, int channels)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        float outputPeak = OutputPeak;
        for (int frame = 0; frame + channels <= interleaved.Length; frame += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float sample = interleaved[frame + c];
                // A broken voice must not turn the whole mix into noise.
                if (!float.IsFinite(sample)) interleaved[frame + c] = sample = 0f;
                peak = Math.Max(peak, MathF.Abs(sample));
            }
            // Snapped home at the end, so a quiet mix comes through bit for bit.
            gain = Math.Min(1f, gain + (1f - gain) * recovery + 1e-6f);
            if (peak * gain > Ceiling)
            {
                gain = Ceiling / peak;
                LimitedFrames++;
            }
            for (int c = 0; c < channels; c++)
            {
                float limited = Math.Clamp(interleaved[frame + c] * gain, -Ceiling, Ceiling);
                interleaved[frame + c] = limited;
                outputPeak = Math.Max(outputPeak, MathF.Abs(limited));
            }
            Frames++;
        }
        OutputPeak = outputPeak;
    }
}
