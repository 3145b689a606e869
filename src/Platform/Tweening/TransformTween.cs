using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>A transform's position or scale moved from where it is at start to the end value.</summary>
internal sealed class TransformTween : Tween
{
    private Transform transform;
    private TransformChannel channel;
    private Vector3 end;
    private Vector3 start;

    public TransformTween(Transform transform, TransformChannel channel, Vector3 end, float duration) : base(duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
        this.end = end;
    }

    /// <summary>A recycled tween of this kind set up as new, or a new one.</summary>
    public static TransformTween Make(TweenRunner runner, Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        if (runner.Rent(typeof(TransformTween)) is not TransformTween tween) return new TransformTween(transform, channel, end, duration);
        tween.Reuse(duration, transform);
        tween.transform = transform;
        tween.channel = channel;
        tween.end = end;
        tween.start = default;
        return tween;
    }

    private protected override void CaptureStart() => start = TransformChannels.Get(transform, channel);

    private protected override void Render(float easedProgress, int round)
    {
        var value = easedProgress >= 1f ? end : start + (end - start) * easedProgress;
        TransformChannels.Set(transform, channel, Snapping ? TransformChannels.Round(value) : value);
    }
}
