/*
 * Render adds all layers into one mix buffer, runs the reverb over it, folds or cuts it to the
 * recipe's length, and scales the result last. AddLayer builds each layer sample by sample from
 * oscillator, filter and envelope. One generator serves the layers in list order, so inserting or
 * moving a layer changes the variation of those after it. All working state is local to a call.
 */
using Corvane.Engine;

namespace Corvane.Audio.Synthesis;

/// <summary>
/// Makes a sound's samples from its recipe, mono at <see cref="IAudioBackend.SampleRate"/>. Pure and
/// thread-safe: meant to run off the frame, and the same recipe and seed give the same samples.
/// </summary>
public static class SoundSynthesizer
{
    public const int SampleRate = IAudioBackend.SampleRate;

    // Long enough for the reverb to ring out, short enough to keep a loop's fold cheap.
    private const float ReverbTailSeconds = 1.5f;
    private const float EndFadeSeconds = 0.004f;
    /// <summary>
    /// Samples between filter updates, since each Set costs a sine and a cosine.
    /// </summary>
    private const int CutoffUpdateInterval = 16;

    public static float[] Render(SoundRecipe recipe, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // The negated test also rejects NaN, which a plain <= 0 would let through.
        if (!(recipe.Length > 0f) || float.IsInfinity(recipe.Length)) throw new ArgumentOutOfRangeException(nameof(recipe), "A sound lasts more than zero seconds.");
        int length = (int)MathF.Round(recipe.Length * SampleRate);
        // Only loops need room past the end, because their tail is folded back. A 2 s loop with a
        // layer ending at 2.3 s and some reverb gets 0.3 + 1.5 = 1.8 s extra.
        int extra = recipe.Loops ? Seconds(Math.Max(LatestLayerEnd(recipe) - recipe.Length, 0f) + (recipe.ReverbMix > 0f ? ReverbTailSeconds : 0f)) : 0;
        var mix = new float[length + extra];
        var random = new Xorshift32(SeedState(seed));
        foreach (var layer in recipe.Layers)
        {
            // Drawn even when the variation is zero or the layer turns out silent, so such
            // settings do not shift the later layers' numbers.
            float pitch = 1f + layer.PitchVariation * (random.NextFloat() * 2f - 1f);
            float gain = layer.Gain * (1f + recipe.GainVariation * (random.NextFloat() * 2f - 1f));
            // The set low bit keeps the seed from being zero, a state xorshift cannot leave.
            uint noiseSeed = random.NextUInt(uint.MaxValue) | 1u;
            AddLayer(mix, layer, pitch, gain, noiseSeed);
        }
        if (recipe.ReverbMix > 0f) AddReverb(mix, recipe.ReverbMix, recipe.ReverbSize);
        var samples = new float[length];
        if (recipe.Loops)
        {
            // The modulo lets a tail longer than the loop wrap several times: with length 1000,
            // mix[2300] lands on sample 300.
            for (int i = 0; i < mix.Length; i++) samples[i % length] += mix[i];
        }
        else
        {
            Array.Copy(mix, samples, length);
            FadeEnd(samples);
        }
        // Comes after the fold and the fade, since both change which sample is loudest.
        Normalise(samples, recipe.Peak);
        return samples;
    }

    /// <summary>Samples in so many seconds, rounded.</summary>
    public static int Seconds(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float LatestLayerEnd(SoundRecipe recipe)
    {
        float end = 0f;
        foreach (var layer in recipe.Layers) end = Math.Max(end, layer.Start + layer.Length);
        return end;
    }

    /// <summary>
    /// Multiplying spreads neighbouring seeds over all the bits; overflow wraps on purpose. A zero
    /// result is replaced, as xorshift would stay at zero.
    /// </summary>
    private static uint SeedState(int seed)
    {
        uint state = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        return state == 0 ? 1u : state;
    }

    private static void AddLayer(float[] mix, SoundLayer layer, float pitch, float gain, uint noiseSeed)
    {
        int start = Math.Max(0, Seconds(layer.Start));
        // Cut at the end of the mix; zero or negative when the layer starts beyond it.
        int count = Math.Min(Seconds(layer.Length), mix.Length - start);
        if (count <= 0 || gain == 0f) return;
        float startFrequency = layer.Frequency * pitch;
        float endFrequency = (layer.EndFrequency > 0f ? layer.EndFrequency : layer.Frequency) * pitch;
        float endCutoff = layer.EndCutoff > 0f ? layer.EndCutoff : layer.Cutoff;
        int slide = Math.Max(1, layer.SlideTime > 0f ? Seconds(layer.SlideTime) : count);
        int attack = Math.Max(1, Seconds(layer.Attack));
        // A constant factor per sample gives the exponential fall without calling Exp in the loop.
        float decayPerSample = layer.Decay > 0f ? MathF.Exp(-1f / (layer.Decay * SampleRate)) : 1f;
        // The default fade takes at most half the layer, so a very short one keeps some of its
        // body; an explicit release may cover all of it.
        int fade = layer.Release > 0f ? Math.Min(Seconds(layer.Release), count) : Math.Min(Seconds(EndFadeSeconds), count / 2);
        var noise = new Xorshift32(noiseSeed);
        var filter = new BiquadFilter();
        var secondStage = new BiquadFilter();
        double phase = 0d;
        double vibratoPhase = 0d;
        float level = 1f;
        for (int i = 0; i < count; i++)
        {
            // Stops at 1, so pitch and cutoff hold their end values once the slide is over.
            float along = Math.Min(1f, (float)i / slide);
            // True at i = 0, so the filter has coefficients before its first sample.
            if (layer.Filter != FilterKind.None && i % CutoffUpdateInterval == 0)
            {
                float cutoff = Glide(layer.Cutoff, endCutoff, along);
                filter.Set(layer.Filter, cutoff, layer.Resonance, SampleRate);
                if (layer.Steep) secondStage.Set(layer.Filter, cutoff, layer.Resonance, SampleRate);
            }
            double frequency = Glide(startFrequency, endFrequency, along);
            if (layer.VibratoDepth > 0f)
            {
                frequency *= 1d + layer.VibratoDepth * Math.Sin(2d * Math.PI * vibratoPhase);
                vibratoPhase += layer.VibratoRate / (double)SampleRate;
            }
            double step = frequency / SampleRate;
            float value = Oscillate(layer.Wave, phase, step, ref noise);
            // Phase counts cycles and is accumulated, so a sliding frequency causes no jump in the
            // wave. Wrapping it to 0–1 keeps the range Oscillate and PolyBlep expect.
            phase += step;
            phase -= Math.Floor(phase);
            if (layer.Filter != FilterKind.None)
            {
                value = filter.Process(value);
                if (layer.Steep) value = secondStage.Process(value);
            }
            float envelope;
            // The level is left alone during the attack, so the decay starts from full.
            if (i < attack) envelope = (float)i / attack;
            else
            {
                envelope = level;
                level *= decayPerSample;
            }
            // With fade 4 the last factors are 1, 0.75, 0.5 and 0.25.
            if (i >= count - fade) envelope *= (float)(count - i) / fade;
            mix[start + i] += value * envelope * gain;
        }
    }

    /// <summary>Exponential in between, so a slide moves evenly in musical steps.</summary>
    private static float Glide(float from, float to, float along) =>
        from <= 0f || to <= 0f || from == to ? from + (to - from) * along : from * MathF.Pow(to / from, along);

    private static float Oscillate(Waveform wave, double phase, double step, ref Xorshift32 noise)
    {
        float p = (float)phase;
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Waveform.Triangle:
                return 4f * MathF.Abs(p - 0.5f) - 1f;
            case Waveform.Square:
                // A square jumps up at phase 0 and down at 0.5, hence a second correction half a
                // cycle on with the opposite sign.
                return (p < 0.5f ? 1f : -1f) + PolyBlep(p, (float)step) - PolyBlep((p + 0.5f) % 1f, (float)step);
            case Waveform.Saw:
                return 2f * p - 1f - PolyBlep(p, (float)step);
            default:
                return noise.NextFloat() * 2f - 1f;
        }
    }

    // Rounds off the jumps of square and saw waves, which would otherwise fold back as harsh aliases.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            // Just after the jump the correction is −(1 − t)², and just before it (1 + t)². With
            // dt 0.01 and t 0.005 it is −0.25, so a square reads 0.75 instead of 1.
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static void AddReverb(float[] mix, float amount, float size)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var reverb = new ShortReverb(size, SampleRate);
        for (int i = 0; i < mix.Length; i++)
        {
            float wet = reverb.Process(mix[i]);
            // Amount 0.25 gives 0.75 dry plus 0.5 wet.
            mix[i] = mix[i] * (1f - amount) + wet * amount * 2f;
        }
    }

    private static void FadeEnd(float[] samples)
    {
        int fade = Math.Min(Seconds(EndFadeSeconds), samples.Length);
        // Counts back from the end, so the last sample becomes exactly zero.
        for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= (float)i / fade;
    }

    private static void Normalise(float[] samples, float peak)
    {
        float loudest = 0f;
        foreach (float sample in samples) loudest = Math.Max(loudest, MathF.Abs(sample));
        // Silence stays as it is, which avoids dividing by zero.
        if (loudest < 1e-9f) return;
        float scale = Math.Clamp(peak, 0f, 0.99f) / loudest;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
