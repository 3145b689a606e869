using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;
using Corvane.UI;
using Delvora.Core;

namespace Delvora.Scenes;

/// <summary>The privacy prompt: a panel on a dimmed backdrop with the policy's summary, a link and "Accept".</summary>
public static class PrivacyPolicyPromptSceneBuilder
{
    public static readonly Color Accent = new(0.98f, 0.72f, 0.24f);

    public const string Summary =
        "Delvora keeps your progress on this computer. It writes anonymous play statistics to a log file in its data folder " +
        "and shows simulated adverts. Please read and accept the privacy policy to play.";

    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("Privacy Policy Canvas").AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var view = RectTransform.Create("Privacy Policy View", canvas.Transform).Stretch();
        var group = view.SceneObject.AddComponent<CanvasGroup>();
        view.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        var panel = RectTransform.Create("Panel", view.Transform).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 640f));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = new Color(0.16f, 0.14f, 0.17f);
        panelImage.CornerRadius = 28f;

        AddText(panel, "Title", "Privacy policy", 64f, new Vector2(0f, 50f), new Vector2(1000f, 90f), TextAnchor.MiddleCenter);
        var body = AddText(panel, "Summary", Summary, 34f, new Vector2(0f, 160f), new Vector2(960f, 220f), TextAnchor.UpperCenter);
        body.Wrap = true;
        body.Bold = false;
        var address = AddText(panel, "Address", "", 28f, new Vector2(0f, 390f), new Vector2(1000f, 60f), TextAnchor.MiddleCenter);
        address.Bold = false;
        address.SceneObject.SetActive(false);

        var prompt = view.SceneObject.AddComponent<PrivacyPolicyPrompt>();
        prompt.parentView = group;
        prompt.addressText = address;
        prompt.readButton = AddButton(panel, "Read Button", "Read the policy", new Vector2(-230f, 500f), new Color(0.32f, 0.30f, 0.34f));
        prompt.acceptButton = AddButton(panel, "Accept Button", "Accept", new Vector2(230f, 500f), Accent);
    }

    private static Text AddText(RectTransform parent, string name, string content, float size, Vector2 topCentre, Vector2 box, TextAnchor alignment)
    {
        var rect = RectTransform.Create(name, parent.Transform).Anchor(new Vector2(0.5f, 0f), topCentre, box);
        rect.Pivot = new Vector2(0.5f, 0f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        return text;
    }

    private static Button AddButton(RectTransform parent, string name, string label, Vector2 topCentre, Color colour)
    {
        var rect = RectTransform.Create(name, parent.Transform).Anchor(new Vector2(0.5f, 0f), topCentre, new Vector2(400f, 100f));
        rect.Pivot = new Vector2(0.5f, 0f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = 24f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = RectTransform.Create("Label", rect.Transform).Stretch().SceneObject.AddComponent<Text>();
        text.Content = label;
        text.FontSize = 40f;
        text.Color = colour.R + colour.G + colour.B > 1.8f ? new Color(0.12f, 0.09f, 0.05f) : Color.White;
        text.ShadowColor = null;
        return button;
    }
}
