using Corvane.Audio.Synthesis;
using Corvane.Engine;
using static Delvora.Audio.SoundShapes;

namespace Delvora.Audio;

/// <summary>
/// The places' own sound, as loops: the mine a low drone with water dripping in a large cave, the town open
/// air with wind and a few birds. Each is made once; the mix darkens and raises the mine's with depth.
/// </summary>
public static class AmbienceRecipes
{
    public const float LoopSeconds = 12f;

    public static SoundRecipe Mine { get; } = new()
    {
        Length = LoopSeconds,
        Loops = true,
        Peak = 0.5f,
        Layers = MineLayers(),
        ReverbMix = 0.35f,
        ReverbSize = 0.85f,
        GainVariation = 0f,
    };

    public static SoundRecipe Town { get; } = new()
    {
        Length = LoopSeconds,
        Loops = true,
        Peak = 0.4f,
        Layers = TownLayers(),
        ReverbMix = 0.06f,
        ReverbSize = 0.2f,
        GainVariation = 0f,
    };

    private static SoundLayer[] MineLayers()
    {
        var layers = new List<SoundLayer>
        {
            // Two low tones a fifth apart, the lower beating slowly against its twin, and the rumble of the rock around.
            Held(new SoundLayer { Wave = Waveform.Sine, Frequency = 55f, Gain = 0.16f }, LoopSeconds),
            Held(new SoundLayer { Wave = Waveform.Sine, Frequency = 55.25f, Gain = 0.12f }, LoopSeconds),
            Held(new SoundLayer { Wave = Waveform.Triangle, Frequency = 82.5f, Gain = 0.12f, Filter = FilterKind.LowPass, Cutoff = 300f }, LoopSeconds),
            Held(Noise(FilterKind.LowPass, 220f, 0f, 0.6f), LoopSeconds),
            // The air of the cave: a hollow hiss that the depth swallows first.
            Held(Noise(FilterKind.BandPass, 800f, 0f, 0.45f, resonance: 0.7f), LoopSeconds),
        };
        var random = new Xorshift32(0xD21F5u);
        for (int i = 0; i < 9; i++)
        {
            // A drop: a quick upward blip, the pitch rising as the drop's bubble closes.
            float start = i * (LoopSeconds / 9f) + random.NextFloat(0f, 0.8f);
            float pitch = random.NextFloat(900f, 1700f);
            layers.Add(new SoundLayer { Wave = Waveform.Sine, Frequency = pitch, EndFrequency = pitch * 1.8f, SlideTime = 0.03f, Start = start, Length = 0.12f, Attack = 0.001f, Decay = 0.025f, Gain = random.NextFloat(0.35f, 0.7f), PitchVariation = 0f });
        }
        return [.. layers];
    }

    private static SoundLayer[] TownLayers()
    {
        var layers = new List<SoundLayer>
        {
            // Wind rising and falling across the loop, soft and wide, over a low breath of air.
            Noise(FilterKind.BandPass, 380f, 0f, 0.8f, length: LoopSeconds / 2f + 2f, attack: 2f, endCutoff: 900f, resonance: 0.7f) with { Release = 2f },
            Noise(FilterKind.BandPass, 900f, 0f, 0.8f, start: LoopSeconds / 2f, length: LoopSeconds / 2f + 2f, attack: 2f, endCutoff: 380f, resonance: 0.7f) with { Release = 2f },
            Held(Noise(FilterKind.LowPass, 250f, 0f, 0.5f), LoopSeconds),
        };
        var random = new Xorshift32(0xB12D5u);
        for (int call = 0; call < 5; call++)
        {
            // A bird: two or three quick chirps sliding up, then quiet.
            float start = call * (LoopSeconds / 5f) + random.NextFloat(0.2f, 1.2f);
            int chirps = 2 + random.NextInt(2);
            float pitch = random.NextFloat(2300f, 3300f);
            for (int c = 0; c < chirps; c++)
                layers.Add(new SoundLayer { Wave = Waveform.Sine, Frequency = pitch, EndFrequency = pitch * 1.25f, SlideTime = 0.05f, Start = start + c * 0.11f, Length = 0.07f, Attack = 0.006f, Decay = 0.03f, Gain = random.NextFloat(0.12f, 0.22f), PitchVariation = 0f });
        }
        return [.. layers];
    }
}
