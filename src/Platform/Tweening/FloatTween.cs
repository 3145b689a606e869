namespace Corvane.Tweening;

/// <summary>A float moved from the getter's value at start to the end value through the setter.</summary>
internal sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration, object? target) : Tween(duration, target)
{
    private float start;

    private protected override void CaptureStart() => start = getter();

    private protected override void Render(float easedProgress, int round)
    {
        float value = start + (end - start) * easedProgress;
        setter(Snapping ? MathF.Round(value) : value);
    }
}
