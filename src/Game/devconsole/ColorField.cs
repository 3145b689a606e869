/*
 * Edits a colour as text by keeping two strings: the one being typed and the one last matched to
 * the colour. OnPreDraw comes first and refreshes both when the value changed during the base
 * call; OnDraw then reads the text box, the alpha slider, and last parses text that differs. While
 * the strings differ, typing is unfinished and the colour stays as it was.
 */
using System.Globalization;
using Corvane.ImmediateGui;
using Corvane.Rendering;
using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>
/// A colour typed as hexadecimal digits: RRGGBB, or RRGGBBAA with alpha, and only that full length is taken.
/// With alpha and sliders shown, an alpha slider sits under the text.
/// </summary>
public sealed class ColorField : GuiElement<Color>
{
    private readonly bool useAlpha;
    private readonly bool showSliders;
    private string hexColor;
    private string fieldText;

    public ColorField(string label, Action<Color>? valueChanged, Func<Color>? updateColor, bool useAlpha, bool showSliders)
        : base(label, valueChanged, updateColor)
    {
        this.useAlpha = useAlpha;
        this.showSliders = showSliders;
        hexColor = fieldText = ToHex(CurrentValue);
    }

    public string FieldText => fieldText;

    public override float GetContentHeight() =>
        !showSliders ? LineHeightPadded : (useAlpha ? 5f : 4f) * LineHeightPadded;

    public override void OnPreDraw(UIRect rect, ConsoleSkin skin)
    {
        // Taken before the base call, because only a comparison across it shows that the value was
        // replaced there.
        var before = CurrentValue;
        base.OnPreDraw(rect, skin);
        // The game changed the colour: show its text, unless the player is halfway through typing one.
        if (CurrentValue != before && fieldText == hexColor) hexColor = fieldText = ToHex(CurrentValue);
    }

    public override void OnDraw(UIRect rect, ConsoleSkin skin)
    {
        float lhp = LineHeightPadded;
        var control = DrawPrefixLabel(new UIRect(rect.X, rect.Y, rect.Width, lhp), skin);
        var previous = ImmediateGui.ContentColor;
        // Alpha is forced to 1 so the digits stay visible when the edited colour is transparent.
        ImmediateGui.ContentColor = new Color(CurrentValue.R, CurrentValue.G, CurrentValue.B, 1f);
        fieldText = ImmediateGui.TextField(control, fieldText, useAlpha ? 8 : 6, skin.GetOrCreateStyle(ConsoleStyleNames.Text, null));
        ImmediateGui.ContentColor = previous;

        if (showSliders && useAlpha)
        {
            float alpha = ImmediateGui.HorizontalSlider(new UIRect(rect.X, rect.Y + 3f * lhp, rect.Width, lhp), CurrentValue.A, 0f, 1f);
            var withAlpha = CurrentValue with { A = alpha };
            if (withAlpha != CurrentValue)
            {
                CurrentValue = withAlpha;
                // Both strings are rewritten together, so half-typed text is dropped and the parse
                // below is skipped.
                hexColor = fieldText = ToHex(withAlpha);
            }
        }

        if (fieldText != hexColor && TryParse(fieldText, out var parsed))
        {
            // Six digits carry no alpha, so the opaque one from TryParse gives way to the current
            // alpha.
            if (!useAlpha) parsed = parsed with { A = CurrentValue.A };
            // Keeps the text as typed, so "ff8000" is not turned into capitals under the cursor.
            hexColor = fieldText;
            CurrentValue = parsed;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        hexColor = "";
    }

    private string ToHex(Color color)
    {
        string rgb = $"{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}";
        return useAlpha ? rgb + Channel(color.A).ToString("X2", CultureInfo.InvariantCulture) : rgb;
    }

    private bool TryParse(string text, out Color color)
    {
        color = default;
        if (text.Length != (useAlpha ? 8 : 6) || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;
        // Moves RRGGBB up to make room for alpha: FF8000 becomes FF8000FF, read below as 255, 128,
        // 0, 255.
        if (!useAlpha) value = (value << 8) | 0xFF;
        color = Color.FromRgb((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Clamping keeps each channel to two digits: 0.5 gives 127.5, rounded to 128, or "80"; 1.7
    /// gives "FF".
    /// </summary>
    private static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
