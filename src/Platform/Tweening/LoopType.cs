namespace Corvane.Tweening;

/// <summary>How a looping tween starts each new round: again from the start, or back the way it came.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
