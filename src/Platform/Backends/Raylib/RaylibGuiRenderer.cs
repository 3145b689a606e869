/*
 * Replays the GUI's recorded commands in list order, so later ones cover earlier ones. Draw first
 * lets GuiSystem run at the current window size, then sends rectangles and textures straight to
 * raylib and text through DrawText, which takes its font from GetFont. Fonts are loaded on first
 * use and held with the textures until Dispose, after which Draw throws.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Host;
using Corvane.ImmediateGui;
using Corvane.Rendering;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Runs the immediate-mode GUI for the frame and draws what it recorded, over the canvas, cut to each
/// command's clip. Fonts are rasterised per pixel size (in 2-pixel steps) and kept. Window thread only.
/// </summary>
public sealed class RaylibGuiRenderer : IDisposable
{
    private static readonly int[] codepoints = Enumerable.Range(32, 224).ToArray();

    /// <summary>
    /// Keyed by pixel size; several keys may hold raylib's built-in font, which RaylibFonts.Unload
    /// leaves alone.
    /// </summary>
    private readonly Dictionary<int, Font> fonts = new();
    private readonly SpriteTextures textures = new(mipmaps: false);
    private bool disposed;

    public void Draw(GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        GuiSystem.RunFor(engine, width, height);
        // Leaving here is harmless because no scissor has been opened yet.
        if (engine.Services.Find<GuiSystem>() is not { } gui || gui.DrawList.Count == 0) return;
        var list = gui.DrawList;
        UIRect? scissor = null;
        for (int i = 0; i < list.Count; i++)
        {
            var command = list[i];
            if (command.Clip.Width <= 0f || command.Clip.Height <= 0f) continue;
            // Changing the scissor makes raylib flush its batch, so neighbouring commands with an
            // equal clip share one. The null start makes the first visible command open it.
            if (scissor != command.Clip)
            {
                if (scissor is not null) Raylib.EndScissorMode();
                scissor = command.Clip;
                Raylib.BeginScissorMode((int)command.Clip.X, (int)command.Clip.Y, (int)MathF.Ceiling(command.Clip.Width), (int)MathF.Ceiling(command.Clip.Height));
            }
            var color = RaylibConversions.ToRaylib(command.Color);
            var rect = new Rectangle(command.Rect.X, command.Rect.Y, command.Rect.Width, command.Rect.Height);
            switch (command.Kind)
            {
                case GuiDrawKind.Rectangle:
                    Raylib.DrawRectangleRec(rect, color);
                    break;
                // The whole texture is stretched over the rect and tinted; a command without a
                // texture draws nothing.
                case GuiDrawKind.Texture when command.Texture is { } sprite:
                    var texture = textures.Get(sprite);
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0f, color);
                    break;
                case GuiDrawKind.Text when command.Text is { } text:
                    DrawText(command, text, color);
                    break;
            }
        }
        if (scissor is not null) Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var font in fonts.Values) RaylibFonts.Unload(font);
        fonts.Clear();
        textures.Dispose();
    }

    private void DrawText(in GuiDrawCommand command, string text, RaylibColor color)
    {
        // Rounds to an even size, halves going to the even neighbour: 15 gives 7.5, then 8, so 16,
        // while 13 gives 6.5, then 6, so 12. The clamp bounds how many fonts can be cached.
        int pixels = Math.Clamp((int)MathF.Round(command.FontSize / 2f) * 2, 8, 160);
        var font = GetFont(pixels);
        float spacing = pixels * 0.02f;
        var size = Raylib.MeasureTextEx(font, text, pixels, spacing);
        float x = command.Alignment == GuiTextAlignment.Center ? command.Rect.X + (command.Rect.Width - size.X) / 2f : command.Rect.X;
        // Text taller than the rect gets a negative offset and spills evenly above and below, cut
        // only by the clip.
        float y = command.Rect.Y + (command.Rect.Height - size.Y) / 2f;
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), pixels, spacing, color);
    }

    private Font GetFont(int pixels)
    {
        if (fonts.TryGetValue(pixels, out var font)) return font;
        // The locator has said once already when there is no font; raylib's own then serves quietly.
        string? path = RaylibFonts.UiFonts.Regular;
        // The result can be ignored: on failure font holds the built-in one, which is cached too,
        // so a failed load is not retried every frame.
        RaylibFonts.TryLoad(path, pixels, codepoints, out font);
        fonts.Add(pixels, font);
        return font;
    }
}
