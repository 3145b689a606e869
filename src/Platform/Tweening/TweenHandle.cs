namespace Corvane.Tweening;

/// <summary>
/// One use of a tween. Once a recyclable tween has been handed out again, a handle from its earlier use
/// reaches nothing, so killing through a stale handle cannot stop someone else's tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int use;

    internal TweenHandle(Tween tween, int use)
    {
        this.tween = tween;
        this.use = use;
    }

    /// <summary>True while the tween of this use has not been killed.</summary>
    public bool IsActive => tween is not null && tween.Use == use && tween.IsActive;

    public bool IsPlaying => IsActive && tween!.IsPlaying;

    /// <summary>Kills the tween of this use; does nothing once that use is over.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive) tween!.Kill(complete);
    }
}
