/*
 * Draws a labelled switch and assigns its result to CurrentValue on each draw, relying on the
 * setter to raise ValueChanged only when the state flips.
 */
using Corvane.ImmediateGui;

using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>An on/off switch after its label.</summary>
public sealed class Toggle : GuiElement<bool>
{
    private const string OnContent = "On";
    private const string OffContent = "Off";

    public Toggle(string label, Action<bool>? valueChanged, Func<bool>? updateValue)
        : base(label, valueChanged, updateValue)
    {
    }

    public Toggle(string label, bool startValue, Action<bool>? valueChanged)
        : base(label, startValue, valueChanged)
    {
    }

    public override void OnDraw(UIRect rect, ConsoleSkin skin)
    {
        var control = DrawPrefixLabel(new UIRect(rect.X, rect.Y, rect.Width, LineHeight), skin);
        // The caption is chosen from the state before the click, so it changes on the next draw.
        CurrentValue = ImmediateGui.Toggle(control, CurrentValue, CurrentValue ? OnContent : OffContent, skin.GetOrCreateStyle(ConsoleStyleNames.Toggle, null));
    }
}
