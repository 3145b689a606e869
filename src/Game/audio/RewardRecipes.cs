using Corvane.Audio.Synthesis;
using static Delvora.Audio.SoundShapes;

namespace Delvora.Audio;

/// <summary>The sounds of getting better: upgrades, a new pickaxe, power-ups. Bright but round, never brassy.</summary>
public static class RewardRecipes
{
    /// <summary>An upgrade bought: a quick rising major arpeggio with a shimmer on top.</summary>
    public static SoundRecipe UpgradeBought { get; } = new()
    {
        Length = 1f,
        Peak = 0.5f,
        Layers =
        [
            Note(523.3f, 0f, 0.12f, 0.7f),
            Note(659.3f, 0.08f, 0.12f, 0.7f),
            Note(784f, 0.16f, 0.12f, 0.7f),
            Note(1046.5f, 0.24f, 0.3f, 0.8f),
            .. Bell(2093f, 0.26f, 0.2f, 0.25f),
        ],
        ReverbMix = 0.22f,
        ReverbSize = 0.45f,
    };

    /// <summary>A new pickaxe: a metal ring, then a rising fifth held like a small fanfare.</summary>
    public static SoundRecipe PickaxeFound { get; } = new()
    {
        Length = 1.4f,
        Peak = 0.52f,
        Layers =
        [
            .. Bell(1174.7f, 0f, 0.2f, 0.5f),
            Note(392f, 0.12f, 0.2f, 0.6f, length: 0.3f),
            Note(587.3f, 0.3f, 0.45f, 0.7f),
            Note(784f, 0.3f, 0.45f, 0.45f),
            .. Bell(1568f, 0.32f, 0.3f, 0.2f),
        ],
        ReverbMix = 0.25f,
        ReverbSize = 0.5f,
    };

    /// <summary>A power-up begins: a sweep rising into a bright chord.</summary>
    public static SoundRecipe PowerupStart { get; } = new()
    {
        Length = 0.9f,
        Peak = 0.48f,
        Layers =
        [
            new SoundLayer { Wave = Waveform.Triangle, Frequency = 300f, EndFrequency = 900f, SlideTime = 0.3f, Length = 0.35f, Attack = 0.02f, Decay = 0.25f, Release = 0.08f, Gain = 0.6f, Filter = FilterKind.LowPass, Cutoff = 1500f, EndCutoff = 3500f },
            Note(880f, 0.3f, 0.2f, 0.5f),
            Note(1108.7f, 0.3f, 0.2f, 0.4f),
            Note(1318.5f, 0.3f, 0.2f, 0.35f),
        ],
        ReverbMix = 0.2f,
    };

    /// <summary>A power-up runs out: the same colours sweeping down and fading.</summary>
    public static SoundRecipe PowerupEnd { get; } = new()
    {
        Length = 0.7f,
        Peak = 0.4f,
        Layers =
        [
            new SoundLayer { Wave = Waveform.Triangle, Frequency = 880f, EndFrequency = 300f, SlideTime = 0.45f, Length = 0.5f, Attack = 0.01f, Decay = 0.2f, Release = 0.1f, Gain = 0.7f, Filter = FilterKind.LowPass, Cutoff = 3000f, EndCutoff = 900f },
            Note(659.3f, 0f, 0.1f, 0.3f),
        ],
        ReverbMix = 0.2f,
    };
}
