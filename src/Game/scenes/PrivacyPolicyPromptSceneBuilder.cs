using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Core;

namespace Delvora.Scenes;

/// <summary>The privacy prompt: a panel on a dimmed backdrop with the policy's summary, a link and "Accept".</summary>
public static class PrivacyPolicyPromptSceneBuilder
{
    public const string ViewName = "Privacy Policy";

    public static readonly Color Accent = new(0.98f, 0.72f, 0.24f);
    public static readonly Color Panel = new(0.16f, 0.14f, 0.17f);
    public static readonly Color QuietButton = new(0.32f, 0.30f, 0.34f);
    public static readonly Color DarkLabel = new(0.12f, 0.09f, 0.05f);

    public const string Summary =
        "Delvora keeps your progress on this computer. It writes anonymous play statistics to a log file in its data folder " +
        "and shows simulated adverts. Please read and accept the privacy policy to play.";

    public static void Build(Scene scene)
    {
        var canvas = UIElements.ScreenCanvas(EngineServices.RunningEngine("The privacy policy prompt"), "Privacy Policy Canvas", sortOrder: 100);
        var root = RectTransform.Create(ViewName, canvas.Transform).Stretch();
        var view = root.SceneObject.AddComponent<UIView>();
        view.ViewName = ViewName;
        // Components made while a scene builds wake when the build ends, so the view opens from its setting.
        view.StartVisible = true;
        // Nothing goes on before the policy is accepted, so Escape does not dismiss it.
        view.ClosesOnEscape = false;

        var backdrop = RectTransform.Create("Backdrop", root.Transform).Stretch().SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.6f);
        var panel = UIElements.Image(root.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 640f), Panel);
        panel.CornerRadius = 28f;

        UIElements.Text(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1000f, 90f), "Privacy policy", 64f);
        var body = UIElements.Text(panel.Transform, "Summary", new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(960f, 220f), Summary, 34f, TextAnchor.UpperCenter);
        body.Wrap = true;
        body.Bold = false;
        var address = UIElements.Text(panel.Transform, "Address", new Vector2(0.5f, 0f), new Vector2(0f, 390f), new Vector2(1000f, 60f), "", 28f);
        address.Bold = false;
        address.Wrap = true;

        var prompt = root.SceneObject.AddComponent<PrivacyPolicyPrompt>();
        prompt.parentView = view;
        prompt.addressText = address;
        prompt.readButton = UIElements.Button(panel.Transform, "Read Button", new Vector2(0.5f, 1f), new Vector2(-230f, -40f), new Vector2(400f, 100f), "Read the policy", QuietButton);
        var accept = UIElements.Button(panel.Transform, "Accept Button", new Vector2(0.5f, 1f), new Vector2(230f, -40f), new Vector2(400f, 100f), "Accept", Accent);
        var label = accept.SceneObject.GetComponentInChildren<Text>()!;
        label.Color = DarkLabel;
        label.ShadowColor = null;
        prompt.acceptButton = accept;
        // What most players want, so Enter accepts at once; Tab reaches the policy.
        view.FirstFocus = accept;
        prompt.Bind();
    }
}
