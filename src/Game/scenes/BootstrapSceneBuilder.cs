using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Audio;
using Delvora.Core;

namespace Delvora.Scenes;

/// <summary>The first scene: the game's name over a loading bar while the start-up runs.</summary>
public static class BootstrapSceneBuilder
{
    public static readonly Color Backdrop = new(0.07f, 0.06f, 0.08f);
    public static readonly Color BarTrack = new(0.20f, 0.18f, 0.20f);
    public static readonly Color BarFill = new(0.98f, 0.72f, 0.24f);
    public static readonly Color Title = new(1f, 0.92f, 0.78f);

    public static void Build(Scene scene)
    {
        var engine = EngineServices.RunningEngine("The bootstrap scene");
        var canvas = UIElements.ScreenCanvas(engine, "Bootstrap Canvas");
        RectTransform.Create("Backdrop", canvas.Transform).Stretch().SceneObject.AddComponent<Image>().Color = Backdrop;
        UIElements.Text(canvas.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(1200f, 160f), "DELVORA", 120f).Color = Title;

        var track = UIElements.Image(canvas.Transform, "Loading Bar", new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(760f, 28f), BarTrack);
        track.CornerRadius = 14f;
        var fill = RectTransform.Create("Fill", track.Transform).Stretch().SceneObject.AddComponent<Image>();
        fill.Color = BarFill;
        fill.CornerRadius = 14f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;

        // Bodies for the rocks, nuggets and props of the regions in play and parked, made behind the loading bar
        // rather than in play. A flythrough of the first zones holds up to 552 spheres and 220 boxes at once;
        // the rest is headroom for other paths through them.
        PhysicsWorld.For(engine).ReserveSpares<SphereCollider>(608);
        // Region floors are boxes, and a floor carries the nuggets of every rock broken on it: a flythrough passed 17
        // at once. Sets grow by doubling, so meeting 18 here leaves room for twice that.
        PhysicsWorld.For(engine).ReserveSpares<BoxCollider>(256, contactsEach: 18);
        // The sounds are made off the frame from here on, the interface's first: the privacy prompt may click.
        GameSoundTable.Install(engine);
        var options = engine.Services.Get<StartupOptions>();
        var bootstrap = new SceneObject("Bootstrap").AddComponent<Bootstrap>();
        bootstrap.progressBar = fill;
        bootstrap.acceptPrivacyPolicy = options.AcceptPrivacyPolicy;
        // Without a window there is no frame rate to measure.
        bootstrap.autoAdjustQuality = !options.Headless;
    }
}
