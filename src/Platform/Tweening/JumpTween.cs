using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>A move to the end position along one or more arcs that rise by the jump power.</summary>
internal sealed class JumpTween : Tween
{
    private Transform transform;
    private bool local;
    private Vector3 end;
    private float jumpPower;
    private int jumps;
    private Vector3 start;

    public JumpTween(Transform transform, bool local, Vector3 end, float jumpPower, int jumps, float duration) : base(duration, transform)
    {
        this.transform = transform;
        this.local = local;
        this.end = end;
        this.jumpPower = jumpPower;
        this.jumps = Math.Max(1, jumps);
    }

    /// <summary>A recycled tween of this kind set up as new, or a new one.</summary>
    public static JumpTween Make(TweenRunner runner, Transform transform, bool local, Vector3 end, float jumpPower, int jumps, float duration)
    {
        if (runner.Rent(typeof(JumpTween)) is not JumpTween tween) return new JumpTween(transform, local, end, jumpPower, jumps, duration);
        tween.Reuse(duration, transform);
        tween.transform = transform;
        tween.local = local;
        tween.end = end;
        tween.jumpPower = jumpPower;
        tween.jumps = Math.Max(1, jumps);
        tween.start = default;
        return tween;
    }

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
