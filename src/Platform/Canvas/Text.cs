using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>
/// A text label drawn with the game's TrueType font at its size in canvas units. Lines break at "\n";
/// with <see cref="Wrap"/> on, long lines also break between words to fit the rect's width.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (string.Equals(content, value, StringComparison.Ordinal)) return;
            content = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set => SetDrawn(ref field, value); } = 36f;

    public bool Bold { get; set => SetDrawn(ref field, value); } = true;

    public TextAnchor Alignment { get; set => SetDrawn(ref field, value); } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set => SetDrawn(ref field, value); }

    /// <summary>A dark copy just behind and below, so the text reads over bright and dark scenes; null for none.</summary>
    public Color? ShadowColor { get; set => SetDrawn(ref field, value); } = new Color(0f, 0f, 0f, 0.75f);

    internal override void Emit(UIDrawList list, in UIRect rect, float pixelScale, float alpha)
    {
        if (content.Length == 0) return;
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0f) return;
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            Rect = rect,
            Color = color,
            Text = content,
            FontSize = FontSize * pixelScale,
            Bold = Bold,
            Alignment = Alignment,
            Wrap = Wrap,
            ShadowColor = ShadowColor is { } shadow ? shadow with { A = shadow.A * alpha } : null,
            Source = this,
        });
    }

    protected override void OnPopulateMesh(UIVertexHelper helper) => helper.Clear();
}
