using Corvane.ImmediateGui;

using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>One entry of a console tab or group; sizes come from the console's settings when it is drawn.</summary>
public abstract class GuiElementBase : IDisposable
{
    protected GuiElementBase(string label) => Label = label;

    /// <summary>What the element shows, and its name for look-ups.</summary>
    public string Label { get; }

    public int DrawOrder { get; set; }

    protected static DevelopmentConsoleSettings Settings => DevelopmentConsole.Instance;

    protected static float LineHeight => Settings.LineHeight;

    protected static float LineHeightPadded => Settings.LineHeightPadded;

    protected static float ElementPadding => Settings.ElementPadding;

    public virtual void OnPreDraw(UIRect rect, ConsoleSkin skin)
    {
    }

    public virtual void OnDraw(UIRect rect, ConsoleSkin skin)
    {
    }

    public virtual float GetContentHeight() => LineHeightPadded;

    public virtual void Dispose()
    {
    }

    public float GetElementHeight() => LineHeight + ElementPadding;

    /// <summary>Draws the label at the left and returns the rest of the row for the control.</summary>
    public UIRect DrawPrefixLabel(UIRect rect, ConsoleSkin skin)
    {
        float width = MathF.Max(rect.Width / 2.5f, 100f);
        ImmediateGui.Label(new UIRect(rect.X, rect.Y, width, rect.Height), Label, skin.GetOrCreateStyle(ConsoleStyleNames.LabelPrefix, null));
        return new UIRect(rect.X + width, rect.Y, MathF.Max(0f, rect.Width - width), rect.Height);
    }
}
