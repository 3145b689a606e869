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

    /// <summary>The pointer onto a button: a tick so soft it is felt more than heard.</summary>
    public static SoundRecipe Hover { get; } = new()
    {
        Length = 0.035f,
        Peak = 0.14f,
        Layers = [new SoundLayer { Wave = Waveform.Sine, Frequency = 1700f, EndFrequency = 1500f, Length = 0.035f, Attack = 0.001f, Decay = 0.007f, Gain = 1f }],
        GainVariation = 0.04f,
    };

    /// <summary>A screen opens: two soft notes going up.</summary>
    public static SoundRecipe Open { get; } = new()
    {
        Length = 0.2f,
        Peak = 0.3f,
        Layers = [Note(659.3f, 0f, 0.04f, 0.8f, Waveform.Sine), Note(880f, 0.05f, 0.06f, 1f, Waveform.Sine)],
        ReverbMix = 0.1f,
        GainVariation = 0.04f,
    };

    /// <summary>A screen closes: the same two notes going down.</summary>
    public static SoundRecipe Close { get; } = new()
    {
        Length = 0.2f,
        Peak = 0.28f,
        Layers = [Note(880f, 0f, 0.04f, 0.8f, Waveform.Sine), Note(659.3f, 0.05f, 0.06f, 1f, Waveform.Sine)],
        ReverbMix = 0.1f,
        GainVariation = 0.04f,
    };

    /// <summary>A pop-up: a round bubble that pops up in pitch.</summary>
    public static SoundRecipe PopUp { get; } = new()
    {
        Length = 0.25f,
        Peak = 0.32f,
        Layers = [new SoundLayer { Wave = Waveform.Sine, Frequency = 420f, EndFrequency = 1050f, SlideTime = 0.05f, Length = 0.2f, Attack = 0.002f, Decay = 0.05f, Gain = 1f }, Ring(1260f, 0.04f, 0.25f, 0.04f)],
        ReverbMix = 0.12f,
    };

    /// <summary>A question for the player: a gentle two-bell call that asks for attention without alarm.</summary>
    public static SoundRecipe Prompt { get; } = new()
    {
        Length = 0.9f,
        Peak = 0.34f,
        Layers = [.. Bell(659.3f, 0f, 0.18f, 0.8f), .. Bell(880f, 0.16f, 0.24f, 1f)],
        ReverbMix = 0.2f,
        ReverbSize = 0.4f,
    };
}
