using Corvane.Rendering;
using Corvane.Tweening;

namespace Corvane.Canvas;

/// <summary>
/// A coloured rectangle, rounded if asked, or a sprite tinted by the colour; partly filled when a fill
/// method is set. The fill amount is the <see cref="IFillable"/> of the fill tweens.
/// </summary>
public sealed class Image : Graphic, IFillable
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set => SetDrawn(ref field, value); }

    public ImageFillMethod FillMethod { get; set => SetDrawn(ref field, value); }

    /// <summary>Fills from the right, the top or anticlockwise instead.</summary>
    public bool FillOriginFlipped { get; set => SetDrawn(ref field, value); }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => SetDrawn(ref fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Corner radius in canvas units, for plain colour rectangles.</summary>
    public float CornerRadius { get; set => SetDrawn(ref field, value); }

    /// <summary>Keeps a sprite's width to height, fitting it inside the rect.</summary>
    public bool PreserveAspect { get; set => SetDrawn(ref field, value); } = true;

    internal override void Emit(UIDrawList list, in UIRect rect, float pixelScale, float alpha)
    {
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0f) return;
        if (FillMethod != ImageFillMethod.None && fillAmount <= 0f) return;
        var drawn = rect;
        if (Sprite is { } sprite && PreserveAspect && rect.Width > 0f && rect.Height > 0f)
        {
            float spriteAspect = (float)sprite.Width / sprite.Height;
            float rectAspect = rect.Width / rect.Height;
            drawn = spriteAspect > rectAspect
                ? new UIRect(rect.X, rect.Y + (rect.Height - rect.Width / spriteAspect) / 2f, rect.Width, rect.Width / spriteAspect)
                : new UIRect(rect.X + (rect.Width - rect.Height * spriteAspect) / 2f, rect.Y, rect.Height * spriteAspect, rect.Height);
        }
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Image,
            Rect = drawn,
            Color = color,
            Sprite = Sprite,
            FillMethod = FillMethod,
            FillAmount = FillMethod == ImageFillMethod.None ? 1f : fillAmount,
            FillOriginFlipped = FillOriginFlipped,
            CornerRadius = CornerRadius * pixelScale,
            Source = this,
        });
    }

    protected override void OnPopulateMesh(UIVertexHelper helper) => helper.Clear();
}
