using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;
using Corvane.UI;
using Delvora.Core;

namespace Delvora.Scenes;

/// <summary>The first scene: the game's name over a loading bar while the start-up runs.</summary>
public static class BootstrapSceneBuilder
{
    public static readonly Color Backdrop = new(0.07f, 0.06f, 0.08f);
    public static readonly Color BarTrack = new(0.20f, 0.18f, 0.20f);
    public static readonly Color BarFill = new(0.98f, 0.72f, 0.24f);

    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("Bootstrap Canvas").AddComponent<Canvas>();
        var backdrop = RectTransform.Create("Backdrop", canvas.Transform).Stretch();
        backdrop.SceneObject.AddComponent<Image>().Color = Backdrop;

        var title = RectTransform.Create("Title", canvas.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(1200f, 160f));
        var titleText = title.SceneObject.AddComponent<Text>();
        titleText.Content = "DELVORA";
        titleText.FontSize = 120f;
        titleText.Color = new Color(1f, 0.92f, 0.78f);

        var track = RectTransform.Create("Loading Bar", canvas.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(760f, 28f));
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = BarTrack;
        trackImage.CornerRadius = 14f;
        var fill = RectTransform.Create("Fill", track.Transform).Stretch();
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.CornerRadius = 14f;
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.FillAmount = 0f;

        var engine = canvas.Engine;
        var options = StartupOptions.Of(engine);
        var bootstrap = new SceneObject("Bootstrap").AddComponent<Bootstrap>();
        bootstrap.progressBar = fillImage;
        bootstrap.acceptPrivacyPolicy = options.AcceptPrivacyPolicy;
        // Without a window there is no frame rate to measure.
        bootstrap.autoAdjustQuality = !options.Headless;
    }
}
