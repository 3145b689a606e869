using Corvane.ImmediateGui;

using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>
/// A slider of fractional values after its label, snapped to its step. The raw slider position starts at the
/// current value and is written back only when the slider moves, so merely drawing it never changes the game.
/// </summary>
public sealed class SliderFloat : GuiElement<float>
{
    private readonly float min;
    private readonly float max;
    private readonly float snap;
    private float value;

    public SliderFloat(string label, float min, float max, float snap, Action<float>? valueChanged, Func<float>? updateValue)
        : base(label, valueChanged, updateValue)
    {
        (this.min, this.max, this.snap) = (min, max, ConsoleSnapping.FloatSnap(snap));
        value = CurrentValue;
    }

    public SliderFloat(string label, float min, float max, float start, float snap, Action<float>? valueChanged)
        : base(label, start, valueChanged)
    {
        (this.min, this.max, this.snap) = (min, max, ConsoleSnapping.FloatSnap(snap));
        value = start;
    }

    public override void OnPreDraw(UIRect rect, ConsoleSkin skin)
    {
        base.OnPreDraw(rect, skin);
        // A value changed by the game moves the thumb too.
        if (ConsoleSnapping.Snap(value, snap) != ConsoleSnapping.Snap(CurrentValue, snap)) value = CurrentValue;
    }

    public override void OnDraw(UIRect rect, ConsoleSkin skin)
    {
        var control = DrawPrefixLabel(new UIRect(rect.X, rect.Y, rect.Width, LineHeight), skin);
        float shown = ConsoleSnapping.Snap(value, snap);
        float result = ImmediateGui.HorizontalSlider(control, shown, min, max,
            skin.GetOrCreateStyle(ConsoleStyleNames.Slider, null), skin.GetOrCreateStyle(ConsoleStyleNames.SliderThumb, null));
        if (result == shown) return;
        value = result;
        CurrentValue = ConsoleSnapping.Snap(result, snap);
    }
}
