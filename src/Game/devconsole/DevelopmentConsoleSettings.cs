using System.Numerics;
using Corvane.Input;
using Corvane.Rendering;

namespace Delvora.DevConsole;

/// <summary>The console's settings. A new instance holds the defaults of a fresh settings asset.</summary>
public sealed class DevelopmentConsoleSettings
{
    /// <summary>Layout units: the panel is laid out for this size and scaled to the window.</summary>
    public (int Width, int Height) ReferenceResolution { get; set; } = (1080, 1920);

    public ConsoleSkin Skin { get; set; } = new();

    public bool UseBuiltInGui { get; set; } = true;

    public Key ToggleGuiKey { get; set; } = Key.F2;

    public Vector2 AnchorsMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorsMax { get; set; } = Vector2.One;

    public Vector2 PaddingX { get; set; } = new(4f, 4f);

    public Vector2 PaddingY { get; set; } = new(4f, 4f);

    public float HeaderHeight { get; set; } = 60f;

    public float HeaderSpacing { get; set; } = 16f;

    public float LineHeight { get; set; } = 16f;

    public float LinePadding { get; set; } = 2f;

    public float ElementPadding { get; set; } = 20f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.7f);

    public Color ForegroundColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.7f);

    public Color HeaderColorActive { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public Color HeaderColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0.4f);

    public float LineHeightPadded => LineHeight + LinePadding;

    /// <summary>The game's own settings on the desktop: a landscape 1920×1080 reference and lines that read at 1280×720.</summary>
    public static DevelopmentConsoleSettings CreateDesktop() => new()
    {
        ReferenceResolution = (1920, 1080),
        Skin = ConsoleSkin.CreateDesktop(),
        AnchorsMin = new Vector2(0.05f, 0.05f),
        AnchorsMax = new Vector2(0.95f, 0.95f),
        PaddingX = new Vector2(16f, 16f),
        PaddingY = new Vector2(16f, 16f),
        HeaderHeight = 60f,
        HeaderSpacing = 16f,
        LineHeight = 36f,
        LinePadding = 6f,
        ElementPadding = 10f,
        ForegroundColor = new Color(0.9f, 0.9f, 0.9f, 0.9f),
        BackgroundColor = new Color(0.1f, 0.1f, 0.1f, 0.85f),
    };
}
