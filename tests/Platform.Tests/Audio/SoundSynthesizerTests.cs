/*
 * Renders recipes to sample arrays and judges them by measured properties such as peak, loudness,
 * spectral centroid and zero crossings, not by stored reference samples. Most tests render a
 * recipe of their own, built to bring out one feature, while strike serves where a mixed sound is
 * wanted. The ranges leave room for the synthesizer's details but still tell one wave shape,
 * filter or slide from another.
 */
using Corvane.Audio;
using Corvane.Audio.Synthesis;

namespace Corvane.Tests.Audio;

public sealed class SoundSynthesizerTests
{
    /// <summary>
    /// Mixes a falling sine, filtered noise and a delayed square with some reverb, so one recipe
    /// passes through several parts of the synthesizer. Tests vary it using with, which leaves this
    /// shared instance unchanged.
    /// </summary>
    private static readonly SoundRecipe strike = new()
    {
        Length = 0.4f,
        Peak = 0.6f,
        Layers =
        [
            new SoundLayer { Wave = Waveform.Sine, Frequency = 300f, EndFrequency = 150f, Length = 0.3f, Decay = 0.05f },
            new SoundLayer { Wave = Waveform.Noise, Filter = FilterKind.BandPass, Cutoff = 1200f, Resonance = 1.2f, Length = 0.1f, Decay = 0.02f, Gain = 0.5f },
            new SoundLayer { Wave = Waveform.Square, Frequency = 600f, Filter = FilterKind.LowPass, Cutoff = 1500f, Start = 0.05f, Length = 0.2f, Decay = 0.04f, Gain = 0.3f },
        ],
        ReverbMix = 0.2f,
    };

    [Fact]
    public void The_same_recipe_and_seed_give_the_same_samples_and_another_seed_a_close_variation()
    {
        var first = SoundSynthesizer.Render(strike, seed: 7);
        var again = SoundSynthesizer.Render(strike, seed: 7);
        var other = SoundSynthesizer.Render(strike, seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(first.Length, other.Length);
        // The third argument is a tolerance: the loudness may differ by a quarter, and the
        // centroid below by 15 percent.
        Assert.Equal(SoundMeasures.Rms(first), SoundMeasures.Rms(other), 0.25f * SoundMeasures.Rms(first));
        float centroid = SoundMeasures.SpectralCentroid(first);
        Assert.InRange(SoundMeasures.SpectralCentroid(other), centroid * 0.85f, centroid * 1.15f);
    }

    [Theory]
    [InlineData(0.07f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_sound_has_exactly_its_length_and_peaks_where_the_recipe_says(float seconds)
    {
        // The layers end by 0.3 s, so 0.07 cuts them short, while 0.5 and 2 leave time after them.
        // The peak differs from the 0.6 in strike, which shows that the recipe's own value is
        // used.
        var recipe = strike with { Length = seconds, Peak = 0.5f };

        var samples = SoundSynthesizer.Render(recipe);

        Assert.Equal(SoundSynthesizer.Seconds(seconds), samples.Length);
        Assert.Equal(0.5f, SoundMeasures.Peak(samples), 3);
        // Ends in silence, so cutting it off never clicks.
        Assert.Equal(0f, samples[^1], 3);
    }

    /// <summary>
    /// The first number is the pitch, the last two the allowed centroid. Sine and triangle hold
    /// nearly all their energy at the fundamental, while square and saw have strong overtones that
    /// pull the centroid well above 440 Hz.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 440f, 380f, 520f)]
    [InlineData(Waveform.Triangle, 440f, 380f, 700f)]
    [InlineData(Waveform.Square, 440f, 700f, 3000f)]
    [InlineData(Waveform.Saw, 440f, 700f, 4000f)]
    public void Each_oscillator_sounds_at_its_pitch_with_the_brightness_of_its_shape(Waveform wave, float frequency, float lowest, float highest)
    {
        var tone = new SoundRecipe { Length = 0.5f, Layers = [new SoundLayer { Wave = wave, Frequency = frequency, Length = 0.5f, Decay = 0f }] };

        var samples = SoundSynthesizer.Render(tone);

        Assert.InRange(SoundMeasures.SpectralCentroid(samples), lowest, highest);
        // A wave crosses zero twice in each cycle, so half the crossings give the pitch: 440 Hz
        // must land between 418 and 462.
        Assert.InRange(ZeroCrossingsPerSecond(samples) / 2f, frequency * 0.95f, frequency * 1.05f);
    }

    [Fact]
    public void A_low_pass_darkens_noise_a_high_pass_brightens_it_and_a_sliding_cutoff_moves_the_brightness()
    {
        SoundRecipe Noise(FilterKind filter, float cutoff, float endCutoff = 0f) => new()
        {
            Length = 0.5f,
            Layers = [new SoundLayer { Wave = Waveform.Noise, Filter = filter, Cutoff = cutoff, EndCutoff = endCutoff, Length = 0.5f, Decay = 0f }],
        };
        float plain = SoundMeasures.SpectralCentroid(SoundSynthesizer.Render(Noise(FilterKind.None, 0f)));
        float low = SoundMeasures.SpectralCentroid(SoundSynthesizer.Render(Noise(FilterKind.LowPass, 800f)));
        float high = SoundMeasures.SpectralCentroid(SoundSynthesizer.Render(Noise(FilterKind.HighPass, 8000f)));
        var rising = SoundSynthesizer.Render(Noise(FilterKind.LowPass, 300f, 6000f));

        Assert.True(low < plain / 4f, $"low-passed {low} Hz against {plain} Hz");
        Assert.True(high > plain, $"high-passed {high} Hz against {plain} Hz");
        int half = rising.Length / 2;
        // The cutoff rises from 300 to 6000 Hz, so the second half must have more than twice the
        // centroid of the first.
        Assert.True(SoundMeasures.SpectralCentroid(rising.AsSpan(0, half)) * 2f < SoundMeasures.SpectralCentroid(rising.AsSpan(half)));
    }

    [Fact]
    public void A_pitch_slide_moves_from_its_first_frequency_to_its_last()
    {
        var slide = new SoundRecipe { Length = 0.6f, Layers = [new SoundLayer { Frequency = 200f, EndFrequency = 800f, Length = 0.6f, Decay = 0f }] };

        var samples = SoundSynthesizer.Render(slide);

        // A tenth is 0.06 s, short enough for the pitch to stay near one end of the slide. One
        // crossing more or less shifts the result by about 8 Hz, which the ranges allow for.
        int tenth = samples.Length / 10;
        Assert.InRange(ZeroCrossingsPerSecond(samples.AsSpan(0, tenth)) / 2f, 180f, 260f);
        Assert.InRange(ZeroCrossingsPerSecond(samples.AsSpan(samples.Length - tenth)) / 2f, 700f, 820f);
    }

    [Fact]
    public void Reverb_rings_on_after_a_dry_click_has_died()
    {
        var dry = new SoundRecipe { Length = 0.6f, Layers = [new SoundLayer { Frequency = 900f, Length = 0.05f, Decay = 0.01f }] };
        // Differs from dry only in its reverb, so any extra audible length comes from that.
        var wet = dry with { ReverbMix = 0.4f, ReverbSize = 0.6f };

        float dryLength = SoundMeasures.AudibleLength(SoundSynthesizer.Render(dry));
        float wetLength = SoundMeasures.AudibleLength(SoundSynthesizer.Render(wet));

        // The layer itself lasts 0.05 s, so without reverb nothing may be heard much beyond it.
        Assert.True(dryLength < 0.06f, $"dry {dryLength} s");
        Assert.True(wetLength > dryLength + 0.2f, $"wet {wetLength} s");
    }

    [Fact]
    public void A_loop_runs_on_into_its_start_without_a_jump()
    {
        var drone = new SoundRecipe
        {
            Length = 1f,
            Loops = true,
            Layers = [new SoundLayer { Frequency = 110f, Length = 1f, Decay = 0f, Attack = 0.3f }, new SoundLayer { Frequency = 165f, Start = 0.6f, Length = 0.8f, Decay = 0.3f }],
            ReverbMix = 0.3f,
        };

        var samples = SoundSynthesizer.Render(drone);

        Assert.Equal(SoundSynthesizer.Seconds(1f), samples.Length);
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        // The seam is no larger a step than any other pair of neighbours.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep * 1.5f);
    }

    [Fact]
    public void A_recipe_with_no_length_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynthesizer.Render(strike with { Length = 0f }));
        // NaN needs its own case because every ordering comparison with it is false, so a plain
        // test for zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynthesizer.Render(strike with { Length = float.NaN }));
    }

    /// <summary>
    /// Counts sign changes between neighbours, with zero taken as positive, and scales them to one
    /// second. Half a second of 440 Hz has about 440 changes, which gives 880. An empty span would
    /// give NaN, so callers pass real samples.
    /// </summary>
    private static float ZeroCrossingsPerSecond(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0f) != (samples[i] < 0f)) crossings++;
        return crossings * (float)SoundSynthesizer.SampleRate / samples.Length;
    }
}
