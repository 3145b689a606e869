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
}
