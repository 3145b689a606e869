using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.UI;

/// <summary>
/// Keeps the world's labels, signs and hints off the HUD and out of its screens: a text whose top comes
/// into the band the HUD covers fades out as it rises into it, and while a screen or pop-up is open every
/// world text is hidden at once, so none shows through the panel as it fades in.
/// </summary>
public sealed class WorldLabelGuard : Component
{
    /// <summary>How far down the HUD's top row reaches, in canvas units of the 1080-high reference.</summary>
    public const float HudBandHeight = 200f;

    /// <summary>Canvas units below the band over which a rising label fades.</summary>
    public const float FadeHeight = 50f;

    public Canvas? hudCanvas;
    public Camera? camera;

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
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            text.Opacity = covered ? 0f : view is null ? 1f : OpacityBelowHud(text, view, screen, bandBottom, fade);
        }
    }

    /// <summary>1 for a text whose top stands below the band and fade, falling to 0 as its top reaches the band.</summary>
    public static float OpacityBelowHud(WorldText text, Camera camera, Vector2 screen, float bandBottom, float fade)
    {
        var at = camera.WorldToScreen(text.Transform.Position, screen);
        if (at.Z <= 0f) return 1f;
        float pixelsPerUnit = screen.Y / 2f / (at.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        float halfHeight = text.Size * MathF.Abs(text.Transform.LossyScale.Y) * text.Lines.Count * pixelsPerUnit / 2f;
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
