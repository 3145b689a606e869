using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.UI;

/// <summary>
/// Keeps the world's labels, signs and hints readable: a text whose top comes into the band the HUD covers
/// fades out as it rises into it, one nearing another edge of the view fades out before the edge could cut
/// it, of two texts that would overlap on the screen only the one that matters more shows (a hint over a
/// label, else the nearer), a text over the miner turns faint so the miner shows through it, and while a
/// screen or pop-up is open every world text is hidden at once, so none shows through the panel as it
/// fades in.
/// </summary>
public sealed class WorldLabelGuard : Component
{
    /// <summary>How far down the HUD's top row reaches, in canvas units of the 1080-high reference.</summary>
    public const float HudBandHeight = 200f;

    /// <summary>Canvas units inside the band or an edge, or between two texts, over which a text fades.</summary>
    public const float FadeHeight = 50f;

    /// <summary>What is left of a text that stands over the miner.</summary>
    public const float OverMinerOpacity = 0.3f;

    /// <summary>A rough glyph width for the world font, as a share of the line height; a little wide, so boxes err on the large side.</summary>
    private const float GlyphWidth = 0.55f;

    public Canvas? hudCanvas;
    public Camera? camera;

    /// <summary>The drawn miner, which no text may hide.</summary>
    public Transform? miner;

    // This frame's boxes and opacities before overlaps, one per active text; grown, never shrunk.
    private ScreenBox[] boxes = new ScreenBox[16];
    private float[] alone = new float[16];

    protected override void LateUpdate()
    {
        var texts = WorldText.ActiveIn(Engine);
        if (texts.Count == 0) return;
        bool covered = AnyScreenOpen();
        var screen = new Vector2(MathF.Max(1f, Engine.Window.Width), MathF.Max(1f, Engine.Window.Height));
        var view = camera is { IsActiveAndEnabled: true } ? camera : null;
        if (covered || view is null)
        {
            for (int i = 0; i < texts.Count; i++) texts[i].Opacity = covered ? 0f : 1f;
            return;
        }
        float scale = hudCanvas is { ScaleFactor: > 0f } canvas ? canvas.ScaleFactor : screen.Y / Canvas.ReferenceHeight;
        float bandBottom = HudBandHeight * scale;
        float fade = MathF.Max(FadeHeight * scale, 1f);
        if (boxes.Length < texts.Count)
        {
            Array.Resize(ref boxes, texts.Count * 2);
            Array.Resize(ref alone, texts.Count * 2);
        }
        for (int i = 0; i < texts.Count; i++)
        {
            boxes[i] = BoxOf(texts[i], view, screen);
            alone[i] = OpacityInView(boxes[i], screen, bandBottom, fade);
        }
        var minerOnScreen = miner is { } drawn && !drawn.SceneObject.IsDestroyed
            ? view.WorldToScreen(drawn.Position + new Vector3(0f, 0.9f, 0f), screen)
            : Vector3.Zero;
        for (int i = 0; i < texts.Count; i++)
        {
            float opacity = alone[i];
            for (int j = 0; j < texts.Count && opacity > 0f; j++)
            {
                if (j == i || alone[j] <= 0f || !Outranks(texts[j], boxes[j], texts[i], boxes[i])) continue;
                // Hidden while the other is half shown or more, coming back as it fades out or moves away.
                float apart = Math.Clamp(boxes[i].Gap(boxes[j]) / fade, 0f, 1f);
                opacity *= 1f - MathF.Min(1f, alone[j] * 2f) * (1f - apart);
            }
            if (minerOnScreen.Z > 0f && opacity > OverMinerOpacity && boxes[i].Contains(minerOnScreen)) opacity = OverMinerOpacity;
            texts[i].Opacity = opacity;
        }
    }

    /// <summary>The text's block of lines as drawn on the screen; empty when it stands behind the camera.</summary>
    public static ScreenBox BoxOf(WorldText text, Camera camera, Vector2 screen)
    {
        var at = camera.WorldToScreen(text.Transform.Position, screen);
        if (at.Z <= 0f) return default;
        float line = text.Size * MathF.Abs(text.Transform.LossyScale.Y) * screen.Y / 2f / (at.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        int longest = 0;
        var lines = text.Lines;
        for (int i = 0; i < lines.Count; i++) longest = Math.Max(longest, lines[i].Length);
        return new ScreenBox(new Vector2(at.X, at.Y), new Vector2(longest * line * GlyphWidth / 2f, lines.Count * line / 2f), at.Z);
    }

    /// <summary>Whether the text's block of lines, as drawn, covers the point on the screen (a point in front of the text).</summary>
    public static bool Covers(WorldText text, Camera camera, Vector2 screen, Vector3 point) => BoxOf(text, camera, screen).Contains(point);

    /// <summary>
    /// 1 for a box below the HUD's band and clear of the view's other edges by the fade, falling to 0 as its
    /// top reaches the band or a side or its bottom reaches the edge; 0 for a box behind the camera.
    /// </summary>
    public static float OpacityInView(ScreenBox box, Vector2 screen, float bandBottom, float fade)
    {
        if (box.IsEmpty) return 0f;
        fade = MathF.Max(fade, 1f);
        float room = MathF.Min(box.Top - bandBottom, MathF.Min(box.Left, MathF.Min(screen.X - box.Right, screen.Y - box.Bottom)));
        return Math.Clamp(room / fade, 0f, 1f);
    }

    /// <summary>A hint drawn over the scene matters more than a label; between equals the nearer wins, and on a tie the later enabled.</summary>
    private static bool Outranks(WorldText text, ScreenBox box, WorldText other, ScreenBox otherBox)
    {
        if (text.DrawOnTop != other.DrawOnTop) return text.DrawOnTop;
        return box.Depth < otherBox.Depth;
    }

    private bool AnyScreenOpen()
    {
        // The town's screens let the miner walk on, so they are not modal; they cover the world all the same.
        var open = ViewService.For(Engine).OpenViews;
        for (int i = 0; i < open.Count; i++)
            if (open[i] is { IsDestroyed: false }) return true;
        return false;
    }
}
