/*
 * Draws a whole-number slider through a nested float slider, which reads the outer CurrentValue by
 * its getter and writes back through Set, so a change raises the outer element's ValueChanged.
 */
using System.Globalization;

namespace Delvora.DevConsole;

/// <summary>The whole-number form of <see cref="FancySliderFloat"/>; a step below 2 is 1.</summary>
public sealed class FancySliderInt : GuiElement<int>
{
    private readonly Stepper stepper;

    public FancySliderInt(string label, int min, int max, int snap, Action<int>? valueChanged, Func<int>? updateValue)
        : base(label, valueChanged, updateValue) =>
        stepper = new Stepper(this, label, min, max, snap < 2 ? 1 : snap);

    public override float GetContentHeight() => 3f * LineHeightPadded;

    public override void OnDraw(Corvane.Canvas.UIRect rect, ConsoleSkin skin) => stepper.OnDraw(rect, skin);

    // The float slider's drawing, over this element's whole-number value.
    private sealed class Stepper(FancySliderInt owner, string label, int min, int max, int snap)
        : FancySliderFloat(label, min, max, snap, null, () => owner.CurrentValue, keepSnap: true)
    {
        public override void OnDraw(Corvane.Canvas.UIRect rect, ConsoleSkin skin)
        {
            // The stepper is private to its owner and sits in no group, so its value is pulled
            // here, just before drawing.
            OnPreDraw(rect, skin);
            base.OnDraw(rect, skin);
        }

        /// <summary>
        /// The cast drops the fraction after clamping: 7.9 within 0 to 60 becomes 7.
        /// </summary>
        protected override void Set(float value) => owner.CurrentValue = (int)Math.Clamp(value, Min, Max);

        protected override string Format(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
    }
}
