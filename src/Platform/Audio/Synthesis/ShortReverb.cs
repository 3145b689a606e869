/*
 * Returns only the reverberation of its input, one sample per call, so the caller mixes in the dry
 * signal. Each filter keeps a circular buffer whose length is its delay, and nothing comes out
 * until the shortest comb has gone round once. The buffers carry over between calls, so separate
 * sounds need separate instances.
 */
namespace Corvane.Audio.Synthesis;

/// <summary>A small room: four damped comb filters in parallel, then two all-pass filters in series.</summary>
internal sealed class ShortReverb
{
    private static readonly float[] combMilliseconds = [29.7f, 37.1f, 41.1f, 43.7f];
    private static readonly float[] allPassMilliseconds = [5.0f, 1.7f];

    private readonly float[][] combs;
    private readonly int[] combPositions;
    private readonly float[] combLowPass;
    private readonly float[][] allPasses;
    private readonly int[] allPassPositions;
    private readonly float feedback;
    private const float Damping = 0.35f;
    private const float AllPassGain = 0.5f;

    public ShortReverb(float size, int sampleRate)
    {
        size = Math.Clamp(size, 0f, 1f);
        float scale = 0.5f + size * 1.5f;
        // Size 0.3 gives scale 0.95, so the 29.7 ms comb becomes about 28.2 ms. At least one
        // sample keeps the index valid.
        combs = combMilliseconds.Select(ms => new float[Math.Max(1, (int)(ms * scale * sampleRate / 1000f))]).ToArray();
        combPositions = new int[combs.Length];
        combLowPass = new float[combs.Length];
        allPasses = allPassMilliseconds.Select(ms => new float[Math.Max(1, (int)(ms * sampleRate / 1000f))]).ToArray();
        allPassPositions = new int[allPasses.Length];
        // Runs from 0.62 to 0.92; below 1, so the echoes die out.
        feedback = 0.62f + size * 0.3f;
    }

    public float Process(float input)
    {
        float sum = 0f;
        for (int i = 0; i < combs.Length; i++)
        {
            var line = combs[i];
            int at = combPositions[i];
            float delayed = line[at];
            // A one-pole low-pass in the feedback path: each trip round loses more treble.
            combLowPass[i] = delayed * (1f - Damping) + combLowPass[i] * Damping;
            line[at] = input + combLowPass[i] * feedback;
            combPositions[i] = at + 1 == line.Length ? 0 : at + 1;
            sum += delayed;
        }
        float output = sum * 0.25f;
        for (int i = 0; i < allPasses.Length; i++)
        {
            var line = allPasses[i];
            int at = allPassPositions[i];
            float delayed = line[at];
            float written = output + delayed * AllPassGain;
            line[at] = written;
            // Works out to 0.75 × delayed − 0.5 × input.
            output = delayed - written * AllPassGain;
            allPassPositions[i] = at + 1 == line.Length ? 0 : at + 1;
        }
        return output;
    }
}
