using Corvane.ImmediateGui;

using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>A line of text, drawn in the lower half of its two lines.</summary>
public class LabelField(string label) : GuiElementBase(label)
{
    /// <summary>What is shown; the label unless a subclass shows something that changes.</summary>
    protected virtual string Text => Label;

    public override float GetContentHeight() => 2f * LineHeightPadded;

    public override void OnDraw(UIRect rect, ConsoleSkin skin) =>
        ImmediateGui.Label(new UIRect(rect.X, rect.Y + rect.Height / 2f, rect.Width, rect.Height / 2f), Text, skin.GetOrCreateStyle(ConsoleStyleNames.Label, null));
}
