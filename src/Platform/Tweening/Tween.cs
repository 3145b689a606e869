using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>
/// A value animated over time. A tween plays as soon as it is made, takes its start value when its
/// delay has passed, and is killed after it completes unless auto-kill is off. Set it up with the
/// fluent settings (<see cref="TweenSettings"/>) before adding it to a sequence.
/// </summary>
public abstract class Tween
{
    // Sixty frames of 1/60 s in float add up to a hair under or over one second.
    private const double EndTolerance = 1e-5;

    private Action? onComplete;
    private double elapsed;
    private double lastTime = -1;
    private bool playing = true;

    private protected Tween(float duration, object? target)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Target = target;
    }

    /// <summary>Names this use of the tween; a recycled tween's old handles no longer reach it.</summary>
    public TweenHandle Handle => new(this, Use);

    /// <summary>Counts the uses of a recycled tween, so a handle from an earlier use can tell it is stale.</summary>
    internal int Use { get; private set; }

    /// <summary>Given back to its runner once killed, for a later tween of the same kind.</summary>
    internal bool Recyclable { get; private set; }

    /// <summary>Seconds of one round, without delay or loops.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Rounds to play; −1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Runs on real time, so it keeps moving while the game is paused or slowed.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Killed when it completes; with this off a completed tween waits for a restart.</summary>
    public bool AutoKill { get; private set; } = true;

    public bool Snapping { get; private set; }

    /// <summary>What the tween animates; killing the tweens of a target and destroyed targets go by it.</summary>
    public object? Target { get; private set; }

    /// <summary>False once killed; a killed tween never plays again.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !IsComplete && (Parent?.IsPlaying ?? playing);

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the start or the last restart, delay included.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Delay plus every round; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal Sequence? Parent { get; set; }

    internal bool Started { get; private set; }

    /// <summary>Stops the tween where it is; with complete, first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete) CompleteNow();
        if (!IsActive) return;
        KillQuietly();
    }

    public void Pause() => playing = false;

    /// <summary>Resumes a paused tween; a completed one needs <see cref="Restart"/>.</summary>
    public void Play() => playing = true;

    /// <summary>Back to the start value and playing again from the beginning, delay included.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence restarts with its sequence.");
        if (Started) RewindToStart();
        elapsed = 0;
        IsComplete = false;
        playing = true;
    }

    internal void AssignEase(Ease ease) => Ease = ease;

    internal void AssignDelay(float seconds)
    {
        EnsureNotNested();
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }

    internal void AssignLoops(int loops, LoopType loopType)
    {
        EnsureNotNested();
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
    }

    internal void AssignUnscaled(bool unscaled) => IsUnscaled = unscaled;

    internal void AssignAutoKill(bool autoKill) => AutoKill = autoKill;

    internal void AssignSnapping(bool snapping) => Snapping = snapping;

    internal void AssignTarget(object? target) => Target = target;

    internal void AssignRecyclable() => Recyclable = true;

    internal void AddCompletion(Action callback) => onComplete += callback;

    /// <summary>One frame for a tween the runner drives itself (not one inside a sequence).</summary>
    internal void Advance(float deltaTime)
    {
        if (!playing || IsComplete || !IsActive) return;
        elapsed += deltaTime;
        double full = FullDuration;
        if (elapsed >= full - EndTolerance) elapsed = full;
        GoTo(elapsed);
    }

    /// <summary>Shows the tween as it stands at that time of its own timeline (delay included).</summary>
    internal void GoTo(double time)
    {
        if (!IsActive) return;
        if (IsTargetGone())
        {
            KillQuietly();
            return;
        }
        double full = FullDuration;
        if (time > full) time = full;
        if (time == lastTime) return;
        double previous = lastTime;
        lastTime = time;
        if (time < Delay)
        {
            // Only a step back into the delay shows the start again; waiting in it changes nothing.
            if (Started && previous >= Delay) RewindValue();
            IsComplete = false;
            return;
        }
        if (!Started)
        {
            Started = true;
            CaptureStart();
        }
        double local = time - Delay;
        int round;
        double inRound;
        if (Duration <= 0f)
        {
            round = Loops < 0 ? 0 : Loops - 1;
            inRound = 1;
        }
        else
        {
            round = (int)Math.Min(Math.Floor(local / Duration), int.MaxValue - 1);
            inRound = (local - (double)round * Duration) / Duration;
            if (Loops >= 0 && round >= Loops)
            {
                round = Loops - 1;
                inRound = 1;
            }
        }
        float progress = (float)Math.Clamp(inRound, 0, 1);
        if (LoopType == LoopType.Yoyo && (round & 1) == 1) progress = 1f - progress;
        Render(Easing.Evaluate(Ease, progress), round);
        if (!IsActive) return;
        if (time >= full) Finish();
        else IsComplete = false;
    }

    /// <summary>Puts the start value back and forgets how far it had played.</summary>
    internal void RewindToStart()
    {
        RewindValue();
        lastTime = -1;
        IsComplete = false;
    }

    internal void KillQuietly()
    {
        if (!IsActive) return;
        IsActive = false;
        playing = false;
        OnKilled();
    }

    /// <summary>Makes a killed tween new again for another use, as if just made with these values.</summary>
    private protected void Reuse(float duration, object? target)
    {
        Use++;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Target = target;
        onComplete = null;
        elapsed = 0;
        lastTime = -1;
        playing = true;
        Delay = 0f;
        Loops = 1;
        LoopType = default;
        Ease = Ease.OutQuad;
        IsUnscaled = false;
        AutoKill = true;
        Snapping = false;
        IsActive = true;
        IsComplete = false;
        Parent = null;
        Started = false;
        Recyclable = false;
    }

    /// <summary>Reads the start value from the target.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Shows the eased progress (0 at the start of a round, 1 at its end) of the given round.</summary>
    private protected abstract void Render(float easedProgress, int round);

    private protected virtual void OnKilled() { }

    private protected virtual void RewindValue() => Render(Easing.Evaluate(Ease, 0f), 0);

    private protected bool IsTargetGone() => Target switch
    {
        Transform transform => transform.SceneObject.IsDestroyed,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };

    private void CompleteNow()
    {
        if (Loops >= 0)
        {
            elapsed = FullDuration;
            GoTo(elapsed);
            return;
        }
        // An endless loop has no end of its own: it completes at the end of a round.
        elapsed = Delay + Duration;
        GoTo(elapsed);
        if (IsActive && !IsComplete) Finish();
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        onComplete?.Invoke();
        if (Parent is null && IsComplete && AutoKill) KillQuietly();
    }

    private void EnsureNotNested()
    {
        if (Parent is not null) throw new InvalidOperationException("Set a tween's timing up before adding it to a sequence.");
    }
}
