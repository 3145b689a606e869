using System.Globalization;
using Corvane.ImmediateGui;
using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>A centred label over "-", the value and "+", with a slider under the value; every change is snapped and kept in range.</summary>
public class FancySliderFloat : GuiElement<float>
{
    public FancySliderFloat(string label, float min, float max, float snap, Action<float>? valueChanged, Func<float>? updateValue)
        : base(label, valueChanged, updateValue)
    {
        Min = min;
        Max = max;
        Snap = ConsoleSnapping.FloatSnap(snap);
    }

    protected FancySliderFloat(string label, float min, float max, float snap, Action<float>? valueChanged, Func<float>? updateValue, bool keepSnap)
        : base(label, valueChanged, updateValue) => (Min, Max, Snap) = (min, max, snap);

    protected float Min { get; }

    protected float Max { get; }

    protected float Snap { get; }

    public override float GetContentHeight() => 3f * LineHeightPadded;

    public override void OnDraw(UIRect rect, ConsoleSkin skin)
    {
        float lhp = LineHeightPadded, lh = LineHeight;
        var button = skin.GetOrCreateStyle(ConsoleStyleNames.Button, null);
        ImmediateGui.Label(new UIRect(rect.X, rect.Y, rect.Width, lh), Label, skin.GetOrCreateStyle(ConsoleStyleNames.LabelCentered, null));
        // Placed from x, not from the screen's width: inside a group that starts to the right of x, "+" would leave the row.
        if (ImmediateGui.Button(new UIRect(rect.X, rect.Y + lhp, 120f, lh + lhp), "-", button)) Set(CurrentValue - Snap);
        if (ImmediateGui.Button(new UIRect(rect.X + rect.Width - 120f, rect.Y + lhp, 120f, lh + lhp), "+", button)) Set(CurrentValue + Snap);
        ImmediateGui.Label(new UIRect(rect.X + 150f, rect.Y + lhp, rect.Width - 300f, lh), Format(CurrentValue), skin.GetOrCreateStyle(ConsoleStyleNames.TextCentered, null));
        float result = ImmediateGui.HorizontalSlider(new UIRect(rect.X + 150f, rect.Y + 2f * lhp, rect.Width - 300f, lh), CurrentValue, Min, Max,
            skin.GetOrCreateStyle(ConsoleStyleNames.Slider, null), skin.GetOrCreateStyle(ConsoleStyleNames.SliderThumb, null));
        // Only a moved slider writes: a value off the snap grid is not rewritten by drawing it.
        if (result != CurrentValue) Set(ConsoleSnapping.Snap(result, Snap));
    }

    protected virtual void Set(float value) => CurrentValue = Math.Clamp(value, Min, Max);

    protected virtual string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
