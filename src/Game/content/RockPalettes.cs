using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>Rock and ore colours per zone, in the order of the shaft's wall palette: earth, sandstone, slate, basalt, crystal, ironstone.</summary>
public static class RockPalettes
{
    public const float HardShade = 0.55f;

    private static readonly Color[] rock =
    [
        new(0.66f, 0.52f, 0.40f),
        new(0.90f, 0.78f, 0.56f),
        new(0.56f, 0.60f, 0.66f),
        new(0.42f, 0.40f, 0.43f),
        new(0.64f, 0.58f, 0.86f),
        new(0.78f, 0.48f, 0.38f),
    ];

    private static readonly Color[] ore =
    [
        new(1.00f, 0.55f, 0.20f),
        new(1.00f, 0.86f, 0.25f),
        new(0.55f, 0.90f, 1.00f),
        new(0.40f, 1.00f, 0.50f),
        new(1.00f, 0.45f, 0.95f),
        new(1.00f, 0.30f, 0.25f),
    ];

    public static Palette Rock() => new("Rock", rock);

    /// <summary>The same stones darker, so a hard rock reads as tougher at a glance.</summary>
    public static Palette HardRock() => new("Hard Rock", Array.ConvertAll(rock, c => c * HardShade));

    public static Palette Ore() => new("Ore", ore);

    /// <summary>Deeper, richer nuggets in hard rock.</summary>
    public static Palette HardOre() => new("Hard Ore", Array.ConvertAll(ore, c => c * 0.8f));
}
