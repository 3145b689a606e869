using Corvane.Engine;

namespace Corvane.Canvas;

/// <summary>
/// A view made from a named template for one showing: its labels, images and buttons can be filled in
/// order before it shows, and it destroys itself once hidden.
/// </summary>
public sealed class UIPopUp : UIView
{
    private readonly Action destroyWhenHidden;

    public UIPopUp()
    {
        destroyWhenHidden = () => Engine.Destroy(SceneObject);
        HideFinished += destroyWhenHidden;
    }

    public string TemplateName { get; internal set; } = "";

    /// <summary>The labels a caller may set, in template order.</summary>
    public List<Text> Labels { get; } = new();

    public List<Image> Images { get; } = new();

    public List<Button> Buttons { get; } = new();

    /// <summary>Sets the first labels' texts in order; extra texts are ignored.</summary>
    public UIPopUp SetLabels(params string[] texts)
    {
        for (int i = 0; i < texts.Length && i < Labels.Count; i++) Labels[i].Content = texts[i];
        return this;
    }

    public UIPopUp SetImages(params Sprite?[] sprites)
    {
        for (int i = 0; i < sprites.Length && i < Images.Count; i++) Images[i].Sprite = sprites[i];
        return this;
    }

    /// <summary>Replaces each button's listeners with one callback, in order; every button also closes the pop-up.</summary>
    public UIPopUp SetButtonCallbacks(params Action?[] callbacks)
    {
        for (int i = 0; i < callbacks.Length && i < Buttons.Count; i++)
        {
            var callback = callbacks[i];
            var button = Buttons[i];
            button.RemoveAllListeners();
            button.Clicked += () =>
            {
                callback?.Invoke();
                Hide();
            };
        }
        return this;
    }
}
