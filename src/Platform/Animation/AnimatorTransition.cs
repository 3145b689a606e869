namespace Corvane.Animation;

/// <summary>
/// A way out of a state (or out of any state) into its destination: taken in the first frame in which all
/// conditions hold and, with an exit time, the state has played that far (in clip lengths).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    public AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = the end of its clip's first play).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade into the destination; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Only for transitions from any state: whether they may restart the state they lead to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Fade(float duration)
    {
        Duration = duration;
        return this;
    }
}
