using Corvane.Audio.Synthesis;

namespace Delvora.Audio;

/// <summary>The few building blocks the game's sounds share: knocks, rings, puffs of noise.</summary>
internal static class SoundShapes
{
    /// <summary>A struck body: a sine that drops in pitch and dies fast.</summary>
    public static SoundLayer Thump(float frequency, float endFrequency, float decay, float gain, float start = 0f, float length = 0.3f) => new()
    {
        Wave = Waveform.Sine, Frequency = frequency, EndFrequency = endFrequency, SlideTime = decay * 3f,
        Start = start, Length = length, Attack = 0.001f, Decay = decay, Gain = gain,
    };

    /// <summary>A ringing partial: a pure tone with a soft strike.</summary>
    public static SoundLayer Ring(float frequency, float decay, float gain, float start = 0f, float length = 0f, float attack = 0.0015f) => new()
    {
        Wave = Waveform.Sine, Frequency = frequency, Start = start, Length = length > 0f ? length : decay * 7f,
        Attack = attack, Decay = decay, Gain = gain, PitchVariation = 0.015f,
    };

    /// <summary>Filtered noise, steep unless asked otherwise: the grit of a strike, a breath of air.</summary>
    public static SoundLayer Noise(FilterKind filter, float cutoff, float decay, float gain, float start = 0f, float length = 0f, float attack = 0.001f, float endCutoff = 0f, float resonance = 0.9f, bool steep = true) => new()
    {
        Wave = Waveform.Noise, Filter = filter, Cutoff = cutoff, EndCutoff = endCutoff, Resonance = resonance, Steep = steep,
        Start = start, Length = length > 0f ? length : decay * 7f, Attack = attack, Decay = decay, Gain = gain,
    };

    /// <summary>A played note: soft attack, held a little, then dying away; round unless asked otherwise.</summary>
    public static SoundLayer Note(float frequency, float start, float decay, float gain, Waveform wave = Waveform.Triangle, float length = 0f, float attack = 0.004f, float endFrequency = 0f, float slide = 0f) => new()
    {
        Wave = wave, Frequency = frequency, EndFrequency = endFrequency, SlideTime = slide, Start = start,
        Length = length > 0f ? length : decay * 6f, Attack = attack, Decay = decay, Gain = gain,
        Filter = wave == Waveform.Sine ? FilterKind.None : FilterKind.LowPass, Cutoff = Math.Min(frequency * 4f, 5000f), PitchVariation = 0.004f,
    };

    /// <summary>A struck bell or glass: a pure tone over two inharmonic partials that die sooner.</summary>
    public static SoundLayer[] Bell(float frequency, float start, float decay, float gain) =>
    [
        Ring(frequency, decay, gain, start),
        Ring(frequency * 2.76f, decay * 0.45f, gain * 0.35f, start),
        Ring(frequency * 5.4f, decay * 0.2f, gain * 0.12f, start),
    ];

    /// <summary>
    /// A layer held through a whole loop: it runs a little past the end and fades out there as it fades in at
    /// the start, so folded back the two add up to an unbroken level. Tones need a whole number of cycles per loop.
    /// </summary>
    public static SoundLayer Held(SoundLayer layer, float loopSeconds, float crossfade = 1f) => layer with
    {
        Start = 0f, Length = loopSeconds + crossfade, Attack = crossfade, Release = crossfade, Decay = 0f, PitchVariation = 0f,
    };
}
