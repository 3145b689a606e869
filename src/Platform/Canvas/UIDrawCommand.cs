using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>One thing the UI pass draws, in window pixels. Backends draw the list in order.</summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public UIRect Rect;
    public Color Color;
    public Sprite? Sprite;
    public ImageFillMethod FillMethod;
    public float FillAmount;
    public bool FillOriginFlipped;
    /// <summary>Pixels.</summary>
    public float CornerRadius;
    public string? Text;
    /// <summary>Line height in pixels.</summary>
    public float FontSize;
    public bool Bold;
    public TextAnchor Alignment;
    public bool Wrap;
    public Color? ShadowColor;
    /// <summary>The graphic that asked for it, so tests can tell commands apart.</summary>
    public Graphic? Source;
}
