/*
 * Draws a labelled slider that works in floats and stores the rounded result in CurrentValue,
 * whose setter raises ValueChanged only for a different number.
 */
using Corvane.ImmediateGui;

using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>A whole-number slider after its label.</summary>
public sealed class SliderInt : GuiElement<int>
{
    private readonly int min;
    private readonly int max;

    public SliderInt(string label, int min, int max, Action<int>? valueChanged, Func<int>? updateValue)
        : base(label, valueChanged, updateValue) => (this.min, this.max) = (min, max);

    public SliderInt(string label, int min, int max, int start, Action<int>? valueChanged)
        : base(label, start, valueChanged) => (this.min, this.max) = (min, max);

    public override void OnDraw(UIRect rect, ConsoleSkin skin)
    {
        var control = DrawPrefixLabel(new UIRect(rect.X, rect.Y, rect.Width, LineHeight), skin);
        float result = ImmediateGui.HorizontalSlider(control, CurrentValue, min, max,
            skin.GetOrCreateStyle(ConsoleStyleNames.Slider, null), skin.GetOrCreateStyle(ConsoleStyleNames.SliderThumb, null));
        // Assigned on each draw; the setter ignores an equal value, so an unmoved slider stays
        // silent. Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
        CurrentValue = (int)MathF.Round(result, MidpointRounding.ToEven);
    }
}
