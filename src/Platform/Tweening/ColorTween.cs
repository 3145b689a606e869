using Corvane.Rendering;

namespace Corvane.Tweening;

/// <summary>A colour blended, alpha included, from the getter's value at start to the end value.</summary>
internal sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target) : Tween(duration, target)
{
    private Color start;

    private protected override void CaptureStart() => start = getter();

    private protected override void Render(float easedProgress, int round) => setter(Color.Lerp(start, end, easedProgress));
}
