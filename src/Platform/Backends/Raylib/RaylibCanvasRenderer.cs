using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Host;
using Corvane.Rendering;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the UI pass over the 3D scene: rectangles, sprites with their fills and TrueType text (each
/// line kept as UTF-8 with its width, so an unchanged text is neither converted nor measured again).
/// Fonts are rasterised at a few sizes and drawn scaled down to the size the canvas asks for; sprites
/// are uploaded on first use. Needs an open window; call only on its thread.
/// </summary>
public sealed unsafe class RaylibCanvasRenderer : IDisposable
{
    private static readonly int[] FontBuckets = [16, 24, 32, 48, 64, 96, 144, 216];
    private const int RadialSegments = 48;

    // Latin-1, and the dash and ellipsis the game's screens use.
    private static readonly int[] codepoints = [.. Enumerable.Range(32, 224), 0x2014, 0x2026];

    private readonly Dictionary<int, Font> fonts = new();
    private readonly SpriteTextures textures = new(mipmaps: true);
    private readonly Dictionary<WrapKey, string[]> wrapped = new();
    private readonly string[] oneLine = new string[1];
    private readonly TextLineWrapper wrapper = new();
    private readonly Func<ReadOnlySpan<char>, float> measureLine;
    private byte[] measureBytes = new byte[256];
    private Font measureFont;
    private float measureSize, measureSpacing;
    private readonly CanvasTextCache texts = new();
    private bool fontMissingLogged;
    private int preloaded;
    private long ticksDrawing;
    private long framesDrawn;
    private bool disposed;

    public RaylibCanvasRenderer() => measureLine = MeasureLine;

    /// <summary>Mean cost of the UI pass per drawn frame (layout, draw list and its submission), in milliseconds.</summary>
    public double MeanMilliseconds => framesDrawn == 0 ? 0 : System.Diagnostics.Stopwatch.GetElapsedTime(0, ticksDrawing).TotalMilliseconds / framesDrawn;

    /// <summary>Milliseconds of the last drawn frame's UI pass.</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>Lays out and draws the engine's canvases for the current window size.</summary>
    public void Draw(GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (engine.Services.Find<CanvasSystem>() is not { } canvases) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawLists(canvases);
        // Flushed here so the submission is counted with the pass that made it.
        Rlgl.DrawRenderBatchActive();
        long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        ticksDrawing += ticks;
        LastMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;
        PreloadNextFont();
        framesDrawn++;
    }

    private void DrawLists(CanvasSystem canvases)
    {
        var list = canvases.BuildDrawList(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            if (command.Kind == UIDrawKind.Image) DrawImage(command);
            else DrawText(command);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var font in fonts.Values) RaylibFonts.Unload(font);
        fonts.Clear();
        textures.Dispose();
    }

    private void DrawImage(in UIDrawCommand command)
    {
        var rect = command.Rect;
        var color = RaylibConversions.ToRaylib(command.Color);
        if (command.FillMethod == ImageFillMethod.Radial)
        {
            DrawRadial(command, color);
            return;
        }
        // The filled part, as a fraction of the rect and of the sprite.
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        float fill = command.FillAmount;
        if (command.FillMethod == ImageFillMethod.Horizontal)
        {
            if (command.FillOriginFlipped) u0 = 1f - fill;
            else u1 = fill;
        }
        else if (command.FillMethod == ImageFillMethod.Vertical)
        {
            if (command.FillOriginFlipped) v1 = fill;
            else v0 = 1f - fill;
        }
        var dest = new Rectangle(rect.X + u0 * rect.Width, rect.Y + v0 * rect.Height, (u1 - u0) * rect.Width, (v1 - v0) * rect.Height);
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        if (command.Sprite is { } sprite)
        {
            var texture = textures.Get(sprite);
            var source = new Rectangle(u0 * sprite.Width, v0 * sprite.Height, (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height);
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            return;
        }
        float radius = MathF.Min(command.CornerRadius, MathF.Min(dest.Width, dest.Height) / 2f);
        if (radius >= 1f)
        {
            float roundness = 2f * radius / MathF.Min(dest.Width, dest.Height);
            Raylib.DrawRectangleRounded(dest, roundness, 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
        }
    }

    /// <summary>A fan from the centre, clockwise from twelve o'clock, over the filled share of a full turn.</summary>
    private void DrawRadial(in UIDrawCommand command, RaylibColor color)
    {
        var rect = command.Rect;
        uint textureId = command.Sprite is { } sprite ? textures.Get(sprite).Id : Rlgl.GetTextureIdDefault();
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * command.FillAmount));
        float sweep = MathF.Tau * command.FillAmount * (command.FillOriginFlipped ? -1f : 1f);
        var centre = rect.Center;
        float halfW = rect.Width / 2f, halfH = rect.Height / 2f;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = sweep * i / segments;
            float a1 = sweep * (i + 1) / segments;
            // Square-ish reach so the fan covers the rect's corners; the fan is clipped to the rect below.
            var p0 = EdgePoint(a0, halfW, halfH);
            var p1 = EdgePoint(a1, halfW, halfH);
            Vertex(centre, Vector2.Zero, halfW, halfH);
            if (command.FillOriginFlipped)
            {
                Vertex(centre, p0, halfW, halfH);
                Vertex(centre, p1, halfW, halfH);
            }
            else
            {
                Vertex(centre, p1, halfW, halfH);
                Vertex(centre, p0, halfW, halfH);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(float angle, float halfW, float halfH)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float reach = 1f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(direction.X * reach * halfW, direction.Y * reach * halfH);
    }

    private static void Vertex(Vector2 centre, Vector2 offset, float halfW, float halfH)
    {
        Rlgl.TexCoord2f(0.5f + offset.X / (2f * halfW), 0.5f + offset.Y / (2f * halfH));
        Rlgl.Vertex2f(centre.X + offset.X, centre.Y + offset.Y);
    }

    private void DrawText(in UIDrawCommand command)
    {
        var font = GetFont(command.Bold, FontBucket(command.FontSize));
        float size = command.FontSize;
        float spacing = size * 0.02f;
        var rect = command.Rect;
        var lines = Lines(command, font, size, spacing);
        float lineHeight = size * 1.1f;
        float total = lineHeight * (lines.Length - 1) + size;
        var anchor = command.Alignment;
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Bottom - total,
            _ => rect.Y + (rect.Height - total) / 2f,
        };
        var color = RaylibConversions.ToRaylib(command.Color);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            byte[] utf8 = texts.Get(line, font, size, spacing, out float width);
            float left = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.Right - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            var position = new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight));
            fixed (byte* first = utf8)
            {
                if (command.ShadowColor is { } shadow)
                {
                    float offset = MathF.Max(1f, size * 0.06f);
                    Raylib.DrawTextEx(font, (sbyte*)first, position + new Vector2(offset, offset), size, spacing, RaylibConversions.ToRaylib(shadow));
                }
                Raylib.DrawTextEx(font, (sbyte*)first, position, size, spacing, color);
            }
        }
    }

    /// <summary>The text's lines: cut at "\n", and between words when it wraps; kept while the text and width stay.</summary>
    private string[] Lines(in UIDrawCommand command, Font font, float size, float spacing)
    {
        string text = command.Text!;
        if (!command.Wrap && !text.Contains('\n'))
        {
            oneLine[0] = text;
            return oneLine;
        }
        var key = new WrapKey(text, command.Wrap ? (int)command.Rect.Width : 0, (int)size, command.Bold);
        if (wrapped.TryGetValue(key, out var lines)) return lines;
        if (wrapped.Count > 512) wrapped.Clear();
        measureFont = font;
        measureSize = size;
        measureSpacing = spacing;
        lines = wrapper.Wrap(text, command.Wrap, command.Rect.Width, measureLine);
        wrapped[key] = lines;
        return lines;
    }

    /// <summary>
    /// The rasterised size a text is drawn from: the smallest of a few that is at least as big, so
    /// sizes that change every frame (labels in the world) scale one font down instead of loading new ones.
    /// </summary>
    private static int FontBucket(float size)
    {
        for (int i = 0; i < FontBuckets.Length; i++)
            if (FontBuckets[i] >= size) return FontBuckets[i];
        return FontBuckets[^1];
    }

    /// <summary>
    /// One font size a frame from the first frames on (the loading bar), so no screen met later in play
    /// rasterises one in the middle of its frame (1–12 ms each). The two largest sizes hold megabytes of
    /// glyphs and serve only the biggest titles, so they still wait for first use.
    /// </summary>
    private void PreloadNextFont()
    {
        if (preloaded >= (FontBuckets.Length - 2) * 2) return;
        GetFont(bold: preloaded % 2 == 1, FontBuckets[preloaded / 2]);
        preloaded++;
    }

    private Font GetFont(bool bold, int pixels)
    {
        int key = pixels * 2 + (bold ? 1 : 0);
        if (fonts.TryGetValue(key, out var font)) return font;
        string? path = bold ? RaylibFonts.UiFonts.Bold : RaylibFonts.UiFonts.Regular;
        // Without a path the locator has already said so; the fallback below stays quiet then.
        fontMissingLogged |= path is null;
        if (!RaylibFonts.TryLoad(path, pixels, codepoints, out font))
        {
            if (!fontMissingLogged) Log.Warning($"Font {path} could not be loaded; the UI uses raylib's built-in font.");
            fontMissingLogged = true;
        }
        fonts.Add(key, font);
        return font;
    }

    private float MeasureLine(ReadOnlySpan<char> line) => RaylibText.Measure(measureFont, line, measureSize, measureSpacing, ref measureBytes);

    private readonly record struct WrapKey(string Text, int Width, int Size, bool Bold);
}
