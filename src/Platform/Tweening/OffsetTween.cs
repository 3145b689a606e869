using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>Moves a transform's vector around its start value and puts it back exactly at the end.</summary>
internal abstract class OffsetTween : Tween
{
    private Transform transform;
    private TransformChannel channel;
    private Vector3 startVector;
    private Quaternion startRotation;

    protected OffsetTween(Transform transform, TransformChannel channel, float duration)
        : base(duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
        // Replaces the OutQuad default, so equal steps of time give equal steps of progress to
        // Offset.
        AssignEase(Ease.Linear);
    }

    /// <summary>Sets a killed tween up as new for another transform or channel.</summary>
    private protected void Reuse(Transform transform, TransformChannel channel, float duration)
    {
        Reuse(duration, transform);
        this.transform = transform;
        this.channel = channel;
        startVector = default;
        startRotation = default;
        AssignEase(Ease.Linear);
    }

    /// <summary>The offset from the start at a progress in [0, 1]; zero at both ends.</summary>
    private protected abstract Vector3 Offset(float progress);

    private protected override void CaptureStart()
    {
        if (channel == TransformChannel.LocalRotationOffset) startRotation = transform.LocalRotation;
        else startVector = TransformChannels.Get(transform, channel);
    }

    private protected override void Render(float easedProgress, int round)
    {
        // Rest skips both Offset and rounding: with Snapping, a start of 1.5 comes back as 1.5,
        // not 2.
        bool atRest = easedProgress <= 0f || easedProgress >= 1f;
        var offset = atRest ? Vector3.Zero : Offset(easedProgress);
        if (channel == TransformChannel.LocalRotationOffset)
        {
            // Multiplied on the right, the offset turns about the start rotation's own axes.
            transform.LocalRotation = atRest ? startRotation : startRotation * TransformChannels.FromEulerDegrees(offset);
            return;
        }
        var value = startVector + offset;
        TransformChannels.Set(transform, channel, Snapping && !atRest ? TransformChannels.Round(value) : value);
    }
}
