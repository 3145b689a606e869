using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// Text drawn in the world at its object's position, centred there. Lines break at "\n" and at the
/// markup "&lt;br&gt;". It turns to face the camera, or with <see cref="FaceCamera"/> off it lies in its
/// object's xy plane and reads correctly when seen along the object's forward.
/// </summary>
public sealed class WorldText : Component
{
    private static readonly string[] breaks = ["\r\n", "\n", "<br>", "<br/>", "<br />"];

    private readonly List<string> lines = [];
    private string text = string.Empty;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(value, text, StringComparison.Ordinal)) return;
            text = value;
            SplitLines(value, lines);
            LinesVersion++;
        }
    }

    /// <summary>The text cut at its line breaks; refilled only when the text changes.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Goes up every time <see cref="Lines"/> is refilled, for caches of what was worked out from them.</summary>
    public int LinesVersion { get; private set; }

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

    /// <summary>
    /// Fills <paramref name="lines"/> with the text cut at its breaks. A text with no break is its own only line,
    /// so setting one allocates nothing.
    /// </summary>
    public static void SplitLines(string text, List<string> lines)
    {
        lines.Clear();
        if (text.Length == 0) return;
        int start = 0;
        int at = 0;
        while (at < text.Length)
        {
            int length = BreakAt(text, at);
            if (length == 0)
            {
                at++;
                continue;
            }
            lines.Add(text[start..at]);
            at += length;
            start = at;
        }
        lines.Add(start == 0 ? text : text[start..]);
    }

    private static int BreakAt(string text, int at)
    {
        char c = text[at];
        if (c != '\r' && c != '\n' && c != '<') return 0;
        var rest = text.AsSpan(at);
        foreach (var mark in breaks)
            if (rest.StartsWith(mark, StringComparison.OrdinalIgnoreCase)) return mark.Length;
        return 0;
    }
}
