using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>
/// The zones' colours, one slice per zone: earth, sandstone, slate, basalt, crystal and ironstone, so
/// that each step down the shaft looks like new ground.
/// </summary>
public static class ShaftPalettes
{
    public static Palette Walls() => new("Shaft Walls",
        new Color(0.58f, 0.42f, 0.30f),
        new Color(0.86f, 0.70f, 0.46f),
        new Color(0.42f, 0.48f, 0.56f),
        new Color(0.30f, 0.29f, 0.32f),
        new Color(0.52f, 0.44f, 0.80f),
        new Color(0.72f, 0.36f, 0.26f));

    public static Palette Floor() => new("Shaft Floor",
        new Color(0.46f, 0.36f, 0.27f),
        new Color(0.76f, 0.63f, 0.44f),
        new Color(0.36f, 0.39f, 0.44f),
        new Color(0.24f, 0.23f, 0.25f),
        new Color(0.40f, 0.36f, 0.58f),
        new Color(0.55f, 0.33f, 0.25f));

    public static Palette Props() => new("Shaft Props",
        new Color(0.62f, 0.40f, 0.22f),
        new Color(0.70f, 0.50f, 0.30f),
        new Color(0.46f, 0.36f, 0.28f),
        new Color(0.56f, 0.42f, 0.30f),
        new Color(0.78f, 0.76f, 0.90f),
        new Color(0.48f, 0.44f, 0.42f));
}
