using System.Numerics;

namespace Delvora.UI;

/// <summary>
/// A big number shown counting towards its target: 1 % of the gap a frame, snapping to the target when
/// the animation time is over. A step never carries it past the target, so a fast frame rate (more
/// than 100 steps before the time is up) stops at the target instead of overshooting.
/// </summary>
public sealed class AnimatedBigInteger
{
    private BigInteger targetValue;
    private BigInteger displayedValue;
    private BigInteger addStep;
    private float counterTimer;
    private float animationTime;

    public AnimatedBigInteger(float animationTime = 1f) => SetAnimationTime(animationTime);

    public BigInteger CurrentValue => displayedValue;

    public BigInteger TargetValue => targetValue;

    public void SetTargetValue(BigInteger value)
    {
        targetValue = value;
        counterTimer = 0f;
        addStep = (value - displayedValue) / 100;
    }

    /// <summary>Negative or not-a-number times become 0 (the next update snaps).</summary>
    public void SetAnimationTime(float time) => animationTime = float.IsNaN(time) || time < 0f ? 0f : time;

    /// <summary>Shows a value at once, with nothing left to count.</summary>
    public void Snap(BigInteger value)
    {
        targetValue = value;
        displayedValue = value;
        addStep = BigInteger.Zero;
        counterTimer = 0f;
    }

    /// <summary>One frame; true when the displayed value changed.</summary>
    public bool Update(float deltaTime)
    {
        if (displayedValue == targetValue) return false;
        counterTimer = animationTime <= 0f ? 1f : counterTimer + deltaTime / animationTime;
        if (addStep.IsZero || counterTimer >= 1f)
        {
            displayedValue = targetValue;
            return true;
        }
        var next = displayedValue + addStep;
        bool passed = addStep.Sign > 0 ? next > targetValue : next < targetValue;
        displayedValue = passed ? targetValue : next;
        return true;
    }
}
