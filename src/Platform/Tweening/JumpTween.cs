using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>A move to the end position along one or more arcs that rise by the jump power.</summary>
internal sealed class JumpTween(Transform transform, bool local, Vector3 end, float jumpPower, int jumps, float duration) : Tween(duration, transform)
{
    private readonly int jumps = Math.Max(1, jumps);
    private Vector3 start;

    private protected override void CaptureStart() => start = local ? transform.LocalPosition : transform.Position;

    private protected override void Render(float easedProgress, int round)
    {
        Vector3 value;
        if (easedProgress >= 1f) value = end;
        else
        {
            float phase = Math.Clamp(easedProgress, 0f, 1f) * jumps;
            float inJump = phase - MathF.Floor(phase);
            // Up as a decelerating rise and down as an accelerating fall: one parabola per jump.
            float height = 4f * inJump * (1f - inJump) * jumpPower;
            value = start + (end - start) * easedProgress + new Vector3(0f, height, 0f);
            if (Snapping) value = TransformChannels.Round(value);
        }
        if (local) transform.LocalPosition = value;
        else transform.Position = value;
    }
}
