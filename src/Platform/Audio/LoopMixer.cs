namespace Corvane.Audio;

/// <summary>
/// Mixes looping sounds into interleaved stereo. The main thread adds loops and sets their volume, pan
/// and low-pass cutoff; the audio thread fills buffers, gliding to each new setting so a change never clicks.
/// </summary>
public sealed class LoopMixer
{
    public const int Capacity = 8;

    // The cutoff's filter coefficient is worked out again this often, not every sample.
    private const int CutoffUpdateFrames = 64;

    private readonly float[]?[] loops = new float[Capacity][];
    private readonly int[] positions = new int[Capacity];
    private readonly float[] targetVolumes = new float[Capacity];
    private readonly float[] targetPans = new float[Capacity];
    private readonly float[] targetCutoffs = new float[Capacity];
    private readonly float[] volumes = new float[Capacity];
    private readonly float[] pans = new float[Capacity];
    private readonly float[] cutoffs = new float[Capacity];
    private readonly float[] firstStage = new float[Capacity];
    private readonly float[] secondStage = new float[Capacity];
    private readonly int sampleRate;
    private readonly float glide;
    private readonly float cutoffGlide;
    private int count;

    public LoopMixer(int sampleRate = IAudioBackend.SampleRate)
    {
        this.sampleRate = sampleRate;
        glide = 1f - MathF.Exp(-1f / (0.03f * sampleRate));
        // A change of darkness is heard over about a second, as walking deeper is.
        cutoffGlide = 1f - MathF.Exp(-CutoffUpdateFrames / (0.5f * sampleRate));
        Array.Fill(targetCutoffs, IAudioBackend.OpenLowPass);
        Array.Fill(cutoffs, IAudioBackend.OpenLowPass);
    }

    public int Count => Volatile.Read(ref count);

    /// <summary>Adds a loop, silent until set; its index, or −1 when every slot is taken.</summary>
    public int Add(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("A loop needs samples.", nameof(samples));
        int index = count;
        if (index >= Capacity) return -1;
        loops[index] = samples;
        // Published last: the audio thread sees a loop only once it is whole.
        Volatile.Write(ref count, index + 1);
        return index;
    }

    public void Set(int index, float volume, float pan, float lowPass = IAudioBackend.OpenLowPass)
    {
        if ((uint)index >= (uint)Capacity) return;
        Volatile.Write(ref targetVolumes[index], Math.Clamp(volume, 0f, 1f));
        Volatile.Write(ref targetPans[index], Math.Clamp(pan, -1f, 1f));
        Volatile.Write(ref targetCutoffs[index], Math.Clamp(lowPass, 20f, IAudioBackend.OpenLowPass));
    }

    /// <summary>Overwrites the buffer with the loops' mix.</summary>
    public void Fill(Span<float> stereo)
    {
        stereo.Clear();
        int loopCount = Volatile.Read(ref count);
        for (int l = 0; l < loopCount; l++)
        {
            var samples = loops[l]!;
            float targetVolume = Volatile.Read(ref targetVolumes[l]);
            float targetPan = Volatile.Read(ref targetPans[l]);
            float targetCutoff = Volatile.Read(ref targetCutoffs[l]);
            float volume = volumes[l];
            float pan = pans[l];
            if (volume < 1e-5f && targetVolume < 1e-5f)
            {
                // Silent loops keep their place, so they come back in time with the others.
                positions[l] = (int)((positions[l] + (long)stereo.Length / 2) % samples.Length);
                volumes[l] = targetVolume;
                cutoffs[l] = targetCutoff;
                continue;
            }
            // A loop coming in from silence starts where it is panned and as dark as it is set, instead of sweeping.
            if (volume < 1e-5f)
            {
                pan = targetPan;
                cutoffs[l] = targetCutoff;
            }
            int position = positions[l];
            float low1 = firstStage[l], low2 = secondStage[l];
            float cutoff = cutoffs[l];
            float coefficient = Coefficient(cutoff);
            for (int frame = 0, n = 0; frame + 1 < stereo.Length; frame += 2, n++)
            {
                if (n == CutoffUpdateFrames)
                {
                    n = 0;
                    cutoff += (targetCutoff - cutoff) * cutoffGlide;
                    if (MathF.Abs(targetCutoff - cutoff) < 1f) cutoff = targetCutoff;
                    coefficient = Coefficient(cutoff);
                }
                volume += (targetVolume - volume) * glide;
                pan += (targetPan - pan) * glide;
                float sample = samples[position];
                if (cutoff < IAudioBackend.OpenLowPass)
                {
                    low1 += (sample - low1) * coefficient;
                    low2 += (low1 - low2) * coefficient;
                    sample = low2;
                }
                else low1 = low2 = sample;
                float angle = (pan + 1f) * (MathF.PI / 4f);
                sample *= volume;
                stereo[frame] += sample * MathF.Cos(angle);
                stereo[frame + 1] += sample * MathF.Sin(angle);
                if (++position == samples.Length) position = 0;
            }
            positions[l] = position;
            volumes[l] = volume;
            pans[l] = pan;
            cutoffs[l] = cutoff;
            firstStage[l] = low1;
            secondStage[l] = low2;
        }
    }

    // Two one-pole stages, each -3 dB at the cutoff: a gentle slope that darkens without ringing.
    private float Coefficient(float cutoff) =>
        cutoff >= IAudioBackend.OpenLowPass ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
}
