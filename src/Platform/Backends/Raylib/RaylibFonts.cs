using Corvane.Engine;
using Corvane.Host;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>TrueType fonts for the renderers, with raylib's built-in font standing in for any that cannot be loaded.</summary>
internal static class RaylibFonts
{
    private static readonly Lazy<UiFontFiles> uiFonts = new(FindUiFonts);

    /// <summary>The UI font files of this machine, looked up once; a missing font is logged once.</summary>
    public static UiFontFiles UiFonts => uiFonts.Value;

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

    private static UiFontFiles FindUiFonts()
    {
        var fonts = UiFontLocator.OnThisMachine;
        if (fonts.Regular is null)
            Log.Warning($"No UI font was found (looked for DejaVu Sans{(HostDesktop.Current == DesktopKind.Linux ? " through fontconfig" : " in the system font folders")}); text uses raylib's built-in font.");
        return fonts;
    }
}
