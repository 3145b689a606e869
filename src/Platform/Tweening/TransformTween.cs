using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>A transform's position or scale moved from where it is at start to the end value.</summary>
internal sealed class TransformTween(Transform transform, TransformChannel channel, Vector3 end, float duration) : Tween(duration, transform)
{
    private Vector3 start;

    private protected override void CaptureStart() => start = TransformChannels.Get(transform, channel);

    private protected override void Render(float easedProgress, int round)
    {
        var value = easedProgress >= 1f ? end : start + (end - start) * easedProgress;
        TransformChannels.Set(transform, channel, Snapping ? TransformChannels.Round(value) : value);
    }
}
