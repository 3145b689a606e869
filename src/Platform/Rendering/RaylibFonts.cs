using Raylib_cs;

namespace Corvane.Rendering;

/// <summary>TrueType fonts for the renderers, with raylib's built-in font standing in for any that cannot be loaded.</summary>
internal static class RaylibFonts
{
    /// <summary>Rasterises a font file at a pixel size; false, with the built-in font, when there is no file or it does not load.</summary>
    public static bool TryLoad(string? path, int pixels, int[] codepoints, out Font font)
    {
        font = path is not null && File.Exists(path) ? Raylib.LoadFontEx(path, pixels, codepoints, codepoints.Length) : default;
        if (Raylib.IsFontValid(font))
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return true;
        }
        font = Raylib.GetFontDefault();
        return false;
    }

    /// <summary>Unloads a loaded font; the built-in one belongs to raylib and stays.</summary>
    public static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }
}
