using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>A transform turned along the shortest arc from its rotation at start to the end rotation.</summary>
internal sealed class RotationTween(Transform transform, bool local, Quaternion end, float duration) : Tween(duration, transform)
{
    private Quaternion start;

    private protected override void CaptureStart() => start = local ? transform.LocalRotation : transform.Rotation;

    private protected override void Render(float easedProgress, int round)
    {
        var value = easedProgress >= 1f ? end : Quaternion.Slerp(start, end, easedProgress);
        if (local) transform.LocalRotation = value;
        else transform.Rotation = value;
    }
}
