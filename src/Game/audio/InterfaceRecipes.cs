using Corvane.Audio.Synthesis;
using static Delvora.Audio.SoundShapes;

namespace Delvora.Audio;

/// <summary>The menus' sounds: short, quiet and round, heard under everything else.</summary>
public static class InterfaceRecipes
{
    /// <summary>A soft wooden tick.</summary>
    public static SoundRecipe Click { get; } = new()
    {
        Length = 0.07f,
        Peak = 0.34f,
        Layers =
        [
            new SoundLayer { Wave = Waveform.Sine, Frequency = 1350f, EndFrequency = 950f, SlideTime = 0.02f, Length = 0.07f, Attack = 0.001f, Decay = 0.013f, Gain = 1f },
            Noise(FilterKind.LowPass, 3000f, 0.003f, 0.3f),
        ],
        GainVariation = 0.04f,
    };
}
