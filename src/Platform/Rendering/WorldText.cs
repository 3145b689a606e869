using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// Text drawn in the world at its object's position, centred there. Lines break at "\n" and at the
/// markup "&lt;br&gt;". It turns to face the camera, or with <see cref="FaceCamera"/> off it lies in its
/// object's xy plane and reads correctly when seen along the object's forward.
/// </summary>
public sealed class WorldText : Component
{
    private static readonly string[] noLines = [];

    private string text = string.Empty;
    private string[] lines = noLines;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(value, text, StringComparison.Ordinal)) return;
            text = value;
            lines = SplitLines(value);
        }
    }

    /// <summary>The text cut at its line breaks; remade only when the text changes.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A dark copy drawn just behind the text so it stays legible over bright ground; null for none.</summary>
    public Color? ShadowColor { get; set; } = new Color(0f, 0f, 0f, 0.6f);

    /// <summary>A dark rim drawn round every glyph, for text that must read over bright and busy ground alike; null for none.</summary>
    public Color? OutlineColor { get; set; }

    public bool FaceCamera { get; set; } = true;

    public bool Bold { get; set; } = true;

    /// <summary>
    /// A multiplier on the text's and shadow's alpha that the game sets from outside the text's own colour
    /// (whose alpha a label's own fade may drive): 0 leaves it out.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Drawn over the scene rather than depth-tested, for hints that walls or a roof must never cut.</summary>
    public bool DrawOnTop { get; set; }

    /// <summary>The enabled world texts of an engine, in the order they were enabled.</summary>
    public static IReadOnlyList<WorldText> ActiveIn(GameEngine engine) => engine.Services.Find<WorldTextRegistry>()?.Active ?? (IReadOnlyList<WorldText>)noTexts;

    private static readonly WorldText[] noTexts = [];

    protected internal override void OnEnable() => Engine.Services.Get<WorldTextRegistry>().Active.Add(this);

    protected internal override void OnDisable() => Engine.Services.Find<WorldTextRegistry>()?.Active.Remove(this);

    public static string[] SplitLines(string text)
    {
        if (text.Length == 0) return noLines;
        return text.Replace("\r\n", "\n", StringComparison.Ordinal)
            .Replace("<br>", "\n", StringComparison.OrdinalIgnoreCase)
            .Replace("<br/>", "\n", StringComparison.OrdinalIgnoreCase)
            .Replace("<br />", "\n", StringComparison.OrdinalIgnoreCase)
            .Split('\n');
    }
}
