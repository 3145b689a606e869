using Corvane.Audio.Synthesis;
using Corvane.Engine;
using static Delvora.Audio.SoundShapes;

namespace Delvora.Audio;

/// <summary>The sounds of moving through the world: steps, chests, the minecart, the portal, a new zone.</summary>
public static class WorldRecipes
{
    /// <summary>A soft footfall on packed earth: a muffled thud and a brush of grit, dry as open air.</summary>
    public static SoundRecipe StepTown { get; } = new()
    {
        Length = 0.14f,
        Peak = 0.24f,
        Layers = [Thump(95f, 70f, 0.025f, 1f, length: 0.12f), Noise(FilterKind.LowPass, 700f, 0.02f, 0.6f)],
        GainVariation = 0.15f,
    };

    /// <summary>A footfall on loose stone: a crunch of gravel with the cave answering faintly.</summary>
    public static SoundRecipe StepMine { get; } = new()
    {
        Length = 0.3f,
        Peak = 0.24f,
        Layers = [Thump(110f, 80f, 0.02f, 0.7f, length: 0.1f), Noise(FilterKind.BandPass, 1100f, 0.018f, 0.9f, resonance: 0.9f), Noise(FilterKind.BandPass, 1900f, 0.01f, 0.35f, start: 0.012f, resonance: 1.2f)],
        ReverbMix = 0.25f,
        ReverbSize = 0.55f,
        GainVariation = 0.15f,
    };

    /// <summary>A wooden lid: a short creak rising on its hinge, then the lid knocking back.</summary>
    public static SoundRecipe FootlockerOpen { get; } = new()
    {
        Length = 0.7f,
        Peak = 0.5f,
        Layers =
        [
            new SoundLayer { Wave = Waveform.Saw, Frequency = 170f, EndFrequency = 240f, Length = 0.35f, Attack = 0.05f, Decay = 0.2f, Gain = 0.35f, Filter = FilterKind.BandPass, Cutoff = 900f, Resonance = 2f, VibratoDepth = 0.04f, VibratoRate = 23f },
            Thump(160f, 100f, 0.03f, 1f, start: 0.36f),
            Noise(FilterKind.LowPass, 900f, 0.03f, 0.5f, start: 0.36f),
            .. Bell(1046.5f, 0.42f, 0.12f, 0.25f),
        ],
        ReverbMix = 0.15f,
    };

    /// <summary>The minecart found: an iron clang, then a little rising call of welcome.</summary>
    public static SoundRecipe MinecartFound { get; } = new()
    {
        Length = 1.2f,
        Peak = 0.52f,
        Layers =
        [
            Thump(140f, 90f, 0.05f, 0.6f),
            Ring(523f, 0.25f, 0.6f),
            Ring(1187f, 0.12f, 0.35f),
            Ring(1731f, 0.07f, 0.2f),
            Note(659.3f, 0.3f, 0.15f, 0.5f),
            Note(784f, 0.42f, 0.15f, 0.5f),
            Note(1046.5f, 0.54f, 0.25f, 0.55f),
        ],
        ReverbMix = 0.2f,
        ReverbSize = 0.4f,
    };

    /// <summary>The cart on the rails: a low rumble with the clack of the rail joints, slowing to a stop.</summary>
    public static SoundRecipe MinecartRoll { get; } = new()
    {
        Length = 1.8f,
        Peak = 0.5f,
        Layers = RollLayers(),
        ReverbMix = 0.15f,
        ReverbSize = 0.4f,
    };

    /// <summary>The portal opens: a soft swell that rises and shimmers, in a large space.</summary>
    public static SoundRecipe PortalOpen { get; } = new()
    {
        Length = 1.6f,
        Peak = 0.45f,
        Layers =
        [
            new SoundLayer { Wave = Waveform.Sine, Frequency = 220f, EndFrequency = 440f, SlideTime = 0.9f, Length = 1.4f, Attack = 0.5f, Decay = 0.5f, Release = 0.4f, Gain = 0.8f, VibratoDepth = 0.01f, VibratoRate = 5f },
            new SoundLayer { Wave = Waveform.Sine, Frequency = 330f, EndFrequency = 660f, SlideTime = 0.9f, Length = 1.4f, Attack = 0.6f, Decay = 0.5f, Release = 0.4f, Gain = 0.45f, VibratoDepth = 0.012f, VibratoRate = 6f },
            Noise(FilterKind.BandPass, 600f, 0.5f, 0.25f, length: 1.3f, attack: 0.6f, endCutoff: 2500f, resonance: 2f) with { Release = 0.4f },
            .. Bell(1760f, 0.75f, 0.3f, 0.2f),
        ],
        ReverbMix = 0.35f,
        ReverbSize = 0.7f,
    };

    /// <summary>Through the portal: a rush of air that sweeps up and falls away with a gliding tone.</summary>
    public static SoundRecipe PortalTravel { get; } = new()
    {
        Length = 1.3f,
        Peak = 0.5f,
        Layers =
        [
            Noise(FilterKind.BandPass, 300f, 0.35f, 1f, length: 1.2f, attack: 0.35f, endCutoff: 2600f, resonance: 1.2f) with { Release = 0.4f },
            new SoundLayer { Wave = Waveform.Sine, Frequency = 880f, EndFrequency = 220f, Length = 1.1f, Attack = 0.2f, Decay = 0.35f, Release = 0.3f, Gain = 0.4f },
        ],
        ReverbMix = 0.3f,
        ReverbSize = 0.6f,
    };

    /// <summary>A new zone: two calm bell chords, the second higher, as a sign of going deeper.</summary>
    public static SoundRecipe ZoneNew { get; } = new()
    {
        Length = 1.6f,
        Peak = 0.45f,
        Layers = [.. Bell(392f, 0f, 0.35f, 0.6f), .. Bell(587.3f, 0.02f, 0.3f, 0.45f), .. Bell(440f, 0.45f, 0.4f, 0.6f), .. Bell(659.3f, 0.47f, 0.35f, 0.5f), .. Bell(880f, 0.49f, 0.3f, 0.3f)],
        ReverbMix = 0.3f,
        ReverbSize = 0.6f,
    };

    private static SoundLayer[] RollLayers()
    {
        var layers = new List<SoundLayer>
        {
            Noise(FilterKind.LowPass, 260f, 0.9f, 1f, length: 1.75f, attack: 0.15f, endCutoff: 140f) with { Release = 0.5f },
            new SoundLayer { Wave = Waveform.Triangle, Frequency = 62f, EndFrequency = 48f, Length = 1.7f, Attack = 0.15f, Decay = 0.9f, Release = 0.5f, Gain = 0.4f, VibratoDepth = 0.05f, VibratoRate = 9f },
        };
        var random = new Xorshift32(0x0CA27u);
        float time = 0.12f;
        for (int i = 0; time < 1.55f; i++)
        {
            float fade = 1f - time / 1.8f;
            layers.Add(Thump(random.NextFloat(180f, 220f), 130f, 0.015f, 0.7f * fade, time, 0.1f));
            layers.Add(Noise(FilterKind.BandPass, 1400f, 0.008f, 0.35f * fade, time, resonance: 1.5f));
            // Pairs of clacks, wheels front and back over each joint, further apart as the cart slows.
            time += i % 2 == 0 ? 0.07f + time * 0.02f : 0.2f + time * 0.12f;
        }
        return [.. layers];
    }
}
