using System.Numerics;

namespace Corvane.Tweening;

/// <summary>A vector moved from the getter's value at start to the end value through the setter.</summary>
internal sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target) : Tween(duration, target)
{
    private Vector3 start;

    private protected override void CaptureStart() => start = getter();

    private protected override void Render(float easedProgress, int round)
    {
        var value = start + (end - start) * easedProgress;
        setter(Snapping ? TransformChannels.Round(value) : value);
    }
}
