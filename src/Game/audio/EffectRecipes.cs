using Corvane.Audio.Synthesis;
using Corvane.Engine;
using static Delvora.Audio.SoundShapes;

namespace Delvora.Audio;

/// <summary>
/// The mining and trading sounds. Warm and soft: strikes are short and low-passed, bright partials stay
/// below the harsh band, and every one has a little room around it.
/// </summary>
public static class EffectRecipes
{
    /// <summary>Air moving past the pickaxe: a breath of noise whose band rises through the swing.</summary>
    public static SoundRecipe PickaxeSwing { get; } = new()
    {
        Length = 0.3f,
        Peak = 0.28f,
        Layers =
        [
            Noise(FilterKind.BandPass, 320f, 0.07f, 1f, length: 0.3f, attack: 0.12f, endCutoff: 1500f, resonance: 1.4f) with { Release = 0.08f },
            Noise(FilterKind.LowPass, 500f, 0.06f, 0.35f, length: 0.3f, attack: 0.1f) with { Release = 0.08f },
        ],
        ReverbMix = 0.08f,
    };

    /// <summary>A dry, woody knock: a short low body, a hollow mid tone and a tick of grit.</summary>
    public static SoundRecipe HitRock { get; } = new()
    {
        Length = 0.22f,
        Peak = 0.62f,
        Layers =
        [
            Thump(185f, 115f, 0.035f, 1f),
            new SoundLayer { Wave = Waveform.Triangle, Frequency = 410f, EndFrequency = 360f, Length = 0.15f, Attack = 0.001f, Decay = 0.022f, Gain = 0.35f, Filter = FilterKind.LowPass, Cutoff = 1400f },
            Noise(FilterKind.BandPass, 1000f, 0.01f, 0.7f, resonance: 1.2f),
            Noise(FilterKind.LowPass, 650f, 0.025f, 0.45f),
        ],
        ReverbMix = 0.1f,
        ReverbSize = 0.2f,
    };

    /// <summary>The knock, lighter, with a bright metallic clink ringing over it.</summary>
    public static SoundRecipe HitOre { get; } = new()
    {
        Length = 0.45f,
        Peak = 0.6f,
        Layers =
        [
            Thump(205f, 135f, 0.028f, 0.7f),
            Noise(FilterKind.BandPass, 1700f, 0.01f, 0.45f, resonance: 1.5f),
            Ring(2150f, 0.075f, 0.5f),
            Ring(3280f, 0.05f, 0.28f),
            Ring(4420f, 0.035f, 0.14f),
        ],
        ReverbMix = 0.16f,
        ReverbSize = 0.25f,
    };

    /// <summary>Hard rock: a deeper, denser knock with more grit and less ring, so it reads as tougher.</summary>
    public static SoundRecipe HitHardRock { get; } = new()
    {
        Length = 0.24f,
        Peak = 0.64f,
        Layers =
        [
            Thump(150f, 88f, 0.03f, 1f),
            new SoundLayer { Wave = Waveform.Triangle, Frequency = 300f, EndFrequency = 250f, Length = 0.12f, Attack = 0.001f, Decay = 0.015f, Gain = 0.3f, Filter = FilterKind.LowPass, Cutoff = 1100f },
            Noise(FilterKind.BandPass, 1500f, 0.012f, 0.9f, resonance: 1.4f),
            Noise(FilterKind.LowPass, 500f, 0.035f, 0.6f),
        ],
        ReverbMix = 0.1f,
        ReverbSize = 0.2f,
    };

    /// <summary>A gem comes loose: a glassy ping, clear partials ringing in a little room.</summary>
    public static SoundRecipe HitGem { get; } = new()
    {
        Length = 0.7f,
        Peak = 0.45f,
        Layers = [Thump(260f, 180f, 0.02f, 0.35f), .. Bell(1760f, 0f, 0.16f, 1f), .. Bell(2637f, 0.004f, 0.1f, 0.45f)],
        ReverbMix = 0.22f,
        ReverbSize = 0.35f,
    };

    /// <summary>A gem into the bag: two bright notes a fifth apart, quicker and higher than the ore's pluck.</summary>
    public static SoundRecipe PickupGem { get; } = new()
    {
        Length = 0.45f,
        Peak = 0.42f,
        Layers = [.. Bell(1318.5f, 0f, 0.09f, 0.8f), .. Bell(1975.5f, 0.07f, 0.12f, 1f)],
        ReverbMix = 0.2f,
    };

    /// <summary>The rock gives way: a low thump, a falling rumble and a patter of small pieces.</summary>
    public static SoundRecipe RockBreak { get; } = new()
    {
        Length = 0.75f,
        Peak = 0.66f,
        Layers = BreakLayers(),
        ReverbMix = 0.18f,
        ReverbSize = 0.35f,
    };

    /// <summary>A soft round pluck that slides up a touch; the table raises it through a run of pick-ups.</summary>
    public static SoundRecipe PickupOre { get; } = new()
    {
        Length = 0.2f,
        Peak = 0.4f,
        Layers =
        [
            new SoundLayer { Wave = Waveform.Sine, Frequency = 820f, EndFrequency = 900f, SlideTime = 0.03f, Length = 0.2f, Attack = 0.003f, Decay = 0.055f, Gain = 1f, PitchVariation = 0.01f },
            Ring(1800f, 0.025f, 0.22f),
            new SoundLayer { Wave = Waveform.Triangle, Frequency = 820f, EndFrequency = 900f, SlideTime = 0.03f, Length = 0.15f, Attack = 0.003f, Decay = 0.04f, Gain = 0.2f, Filter = FilterKind.LowPass, Cutoff = 2500f, PitchVariation = 0.01f },
        ],
        ReverbMix = 0.14f,
    };

    /// <summary>Coins pouring into a purse: a run of small clinks, thick at first and thinning out.</summary>
    public static SoundRecipe SellCoins { get; } = new()
    {
        Length = 1.1f,
        Peak = 0.5f,
        Layers = CoinLayers(),
        ReverbMix = 0.2f,
        ReverbSize = 0.3f,
    };

    private static SoundLayer[] BreakLayers()
    {
        var layers = new List<SoundLayer>
        {
            Thump(115f, 52f, 0.1f, 1f, length: 0.6f),
            Noise(FilterKind.LowPass, 2000f, 0.16f, 0.75f, length: 0.7f, endCutoff: 350f),
        };
        var random = new Xorshift32(0xB4EA4u);
        for (int i = 0; i < 7; i++)
        {
            float start = 0.04f + i * 0.065f + random.NextFloat(0f, 0.03f);
            float fade = 1f - i / 8f;
            layers.Add(Thump(random.NextFloat(240f, 380f), random.NextFloat(170f, 220f), 0.018f, 0.4f * fade, start, 0.12f));
            layers.Add(Noise(FilterKind.BandPass, random.NextFloat(800f, 1400f), 0.01f, 0.3f * fade, start, resonance: 1.3f));
        }
        return [.. layers];
    }

    private static SoundLayer[] CoinLayers()
    {
        var layers = new List<SoundLayer>
        {
            Noise(FilterKind.BandPass, 3800f, 0.25f, 0.05f, length: 0.9f, attack: 0.05f, resonance: 0.8f),
        };
        var random = new Xorshift32(0xC014Cu);
        float time = 0f;
        for (int i = 0; i < 18; i++)
        {
            float frequency = random.NextFloat(2100f, 3200f);
            float gain = random.NextFloat(0.45f, 1f) * (1f - i / 24f);
            layers.Add(Ring(frequency, random.NextFloat(0.04f, 0.08f), gain, time));
            layers.Add(Ring(frequency * 1.47f, 0.03f, gain * 0.4f, time));
            layers.Add(Noise(FilterKind.BandPass, 4500f, 0.004f, gain * 0.2f, time, resonance: 1.5f));
            time += 0.025f + i * 0.0045f + random.NextFloat(0f, 0.02f);
        }
        return [.. layers];
    }
}
