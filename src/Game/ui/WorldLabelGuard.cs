using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.UI;

/// <summary>
/// Keeps the world's labels, signs and hints off the HUD and out of its screens: a text whose top comes
/// into the band the HUD covers fades out as it rises into it, a text over the miner turns faint so the
/// miner shows through it, and while a screen or pop-up is open every world text is hidden at once, so
/// none shows through the panel as it fades in.
/// </summary>
public sealed class WorldLabelGuard : Component
{
    /// <summary>How far down the HUD's top row reaches, in canvas units of the 1080-high reference.</summary>
    public const float HudBandHeight = 200f;

    /// <summary>Canvas units below the band over which a rising label fades.</summary>
    public const float FadeHeight = 50f;

    /// <summary>What is left of a text that stands over the miner.</summary>
    public const float OverMinerOpacity = 0.3f;

    /// <summary>A rough glyph width for the world font, as a share of the line height.</summary>
    private const float GlyphWidth = 0.55f;

    public Canvas? hudCanvas;
    public Camera? camera;

    /// <summary>The drawn miner, which no text may hide.</summary>
    public Transform? miner;

    protected override void LateUpdate()
    {
        var texts = WorldText.ActiveIn(Engine);
        if (texts.Count == 0) return;
        bool covered = AnyScreenOpen();
        var screen = new Vector2(MathF.Max(1f, Engine.Window.Width), MathF.Max(1f, Engine.Window.Height));
        float scale = hudCanvas is { ScaleFactor: > 0f } canvas ? canvas.ScaleFactor : screen.Y / Canvas.ReferenceHeight;
        float bandBottom = HudBandHeight * scale;
        float fade = FadeHeight * scale;
        var view = camera is { IsActiveAndEnabled: true } ? camera : null;
        var minerOnScreen = view is not null && miner is { } drawn && !drawn.SceneObject.IsDestroyed
            ? view.WorldToScreen(drawn.Position + new Vector3(0f, 0.9f, 0f), screen)
            : Vector3.Zero;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (covered || view is null)
            {
                text.Opacity = covered ? 0f : 1f;
                continue;
            }
            float opacity = OpacityBelowHud(text, view, screen, bandBottom, fade);
            if (minerOnScreen.Z > 0f && opacity > OverMinerOpacity && Covers(text, view, screen, minerOnScreen)) opacity = OverMinerOpacity;
            text.Opacity = opacity;
        }
    }

    /// <summary>Whether the text's block of lines, as drawn, covers the point on the screen.</summary>
    public static bool Covers(WorldText text, Camera camera, Vector2 screen, Vector3 point)
    {
        var at = camera.WorldToScreen(text.Transform.Position, screen);
        if (at.Z <= 0f || at.Z > point.Z) return false;
        float line = LinePixels(text, camera, screen, at.Z);
        int longest = 0;
        var lines = text.Lines;
        for (int i = 0; i < lines.Count; i++) longest = Math.Max(longest, lines[i].Length);
        return MathF.Abs(point.X - at.X) < longest * line * GlyphWidth / 2f && MathF.Abs(point.Y - at.Y) < lines.Count * line / 2f;
    }

    private static float LinePixels(WorldText text, Camera camera, Vector2 screen, float depth) =>
        text.Size * MathF.Abs(text.Transform.LossyScale.Y) * screen.Y / 2f / (depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));

    /// <summary>1 for a text whose top stands below the band and fade, falling to 0 as its top reaches the band.</summary>
    public static float OpacityBelowHud(WorldText text, Camera camera, Vector2 screen, float bandBottom, float fade)
    {
        var at = camera.WorldToScreen(text.Transform.Position, screen);
        if (at.Z <= 0f) return 1f;
        float halfHeight = LinePixels(text, camera, screen, at.Z) * text.Lines.Count / 2f;
        float top = at.Y - halfHeight;
        return Math.Clamp((top - bandBottom) / MathF.Max(fade, 1f), 0f, 1f);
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
