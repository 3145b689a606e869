namespace Corvane.Tweening;

/// <summary>Fluent settings for any tween; each returns the same tween so calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.AssignEase(ease);
        return tween;
    }

    /// <summary>Seconds to wait before the tween takes its start value and begins to move.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.AssignDelay(seconds);
        return tween;
    }

    /// <summary>Rounds to play (−1 for endless), each starting over or going back the way it came.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.AssignLoops(loops, loopType);
        return tween;
    }

    /// <summary>Called once when the tween has played all its rounds, or is killed with completion.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddCompletion(callback);
        return tween;
    }

    /// <summary>Unscaled tweens run on real time: screens keep animating while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.AssignUnscaled(unscaled);
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AssignAutoKill(autoKill);
        return tween;
    }

    /// <summary>Rounds positions and scales to whole numbers while the tween moves them.</summary>
    public static T SetSnapping<T>(this T tween, bool snapping) where T : Tween
    {
        tween.AssignSnapping(snapping);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>
    /// Lets the runner reuse the tween for a later one once it is killed or has finished, so frequent
    /// effects allocate nothing. Keep only its <see cref="Tween.Handle"/> after this, never the tween.
    /// </summary>
    public static T SetRecyclable<T>(this T tween) where T : Tween
    {
        tween.AssignRecyclable();
        return tween;
    }
}
