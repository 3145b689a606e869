using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.UI;

/// <summary>Tells the player on screen when progress is not being saved, so it never goes silently.</summary>
public sealed class SaveStatusNote : Component
{
    public Text? label;
    public SceneObject? panel;

    private string shown = "";

    protected override void LateUpdate()
    {
        string message = SaveStore.Current.StatusMessage ?? "";
        bool visible = message.Length > 0;
        if (panel is not null && panel.ActiveSelf != visible) panel.SetActive(visible);
        if (!visible || ReferenceEquals(message, shown)) return;
        shown = message;
        if (label is not null) label.Content = message;
    }
}
