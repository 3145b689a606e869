namespace Corvane.Rendering;

/// <summary>A colour with straight alpha, each channel 0–1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color FromRgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color from, Color to, float t) => new(
        from.R + (to.R - from.R) * t,
        from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t,
        from.A + (to.A - from.A) * t);

    /// <summary>Scales the colour channels and keeps alpha, as a light's intensity does.</summary>
    public static Color operator *(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    /// <summary>Multiplies channel by channel, alpha too, as a tint does.</summary>
    public static Color operator *(Color color, Color tint) => new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
}
