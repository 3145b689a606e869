namespace Corvane.Audio;

/// <summary>
/// Mixes looping sounds into interleaved stereo. The main thread adds loops and sets their volume and
/// pan; the audio thread fills buffers, gliding to each new setting so a change never clicks.
/// </summary>
public sealed class LoopMixer
{
    public const int Capacity = 8;

    private readonly float[]?[] loops = new float[Capacity][];
    private readonly int[] positions = new int[Capacity];
    private readonly float[] targetVolumes = new float[Capacity];
    private readonly float[] targetPans = new float[Capacity];
    private readonly float[] volumes = new float[Capacity];
    private readonly float[] pans = new float[Capacity];
    private readonly float glide;
    private int count;

    public LoopMixer(int sampleRate = IAudioBackend.SampleRate) => glide = 1f - MathF.Exp(-1f / (0.03f * sampleRate));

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

    public void Set(int index, float volume, float pan)
    {
        if ((uint)index >= (uint)Capacity) return;
        Volatile.Write(ref targetVolumes[index], Math.Clamp(volume, 0f, 1f));
        Volatile.Write(ref targetPans[index], Math.Clamp(pan, -1f, 1f));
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
            float volume = volumes[l];
            float pan = pans[l];
            if (volume < 1e-5f && targetVolume < 1e-5f)
            {
                // Silent loops keep their place, so they come back in time with the others.
                positions[l] = (int)((positions[l] + (long)stereo.Length / 2) % samples.Length);
                volumes[l] = targetVolume;
                continue;
            }
            // A loop coming in from silence starts where it is panned instead of sweeping across.
            if (volume < 1e-5f) pan = targetPan;
            int position = positions[l];
            for (int frame = 0; frame + 1 < stereo.Length; frame += 2)
            {
                volume += (targetVolume - volume) * glide;
                pan += (targetPan - pan) * glide;
                float angle = (pan + 1f) * (MathF.PI / 4f);
                float sample = samples[position] * volume;
                stereo[frame] += sample * MathF.Cos(angle);
                stereo[frame + 1] += sample * MathF.Sin(angle);
                if (++position == samples.Length) position = 0;
            }
            positions[l] = position;
            volumes[l] = volume;
            pans[l] = pan;
        }
    }
}
