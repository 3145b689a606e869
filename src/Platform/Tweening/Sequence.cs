namespace Corvane.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Each tween takes its start value when the sequence
/// reaches it, so a tween appended after another starts from where the first one left off.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private double lastTime = -1;
    private double lastStart;
    private int lastRound;

    internal Sequence()
        : base(0f, null)
    {
        AssignEase(Ease.Linear);
    }

    /// <summary>Adds the tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds the tween so that it starts with the one added last.</summary>
    public Sequence Join(Tween tween) => Insert((float)lastStart, tween);

    /// <summary>Adds the tween at the given second of the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null || tween.Started || !tween.IsActive)
            throw new InvalidOperationException("Only a fresh tween that has not started can join a sequence.");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops forever cannot be part of a sequence.");
        at = Math.Max(0f, at);
        tween.Parent = this;
        entries.Add(new Entry(at, tween, null));
        lastStart = at;
        Duration = Math.Max(Duration, (float)(at + tween.FullDuration));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        at = Math.Max(0f, at);
        entries.Add(new Entry(at, null, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    private protected override void RewindValue()
    {
        RewindChildren();
        lastTime = -1;
        lastRound = 0;
    }

    private protected override void CaptureStart() { }

    private protected override void Render(float easedProgress, int round)
    {
        if (round != lastRound && LoopType == LoopType.Restart)
        {
            // A new round starts over: every tween goes back to its start and callbacks fire again.
            RewindChildren();
            lastTime = -1;
        }
        lastRound = round;
        double time = (double)easedProgress * Duration;
        if (time >= lastTime) Forward(time);
        else Backward(time);
        lastTime = time;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].Tween?.KillQuietly();
    }

    private void Forward(double time)
    {
        for (int i = 0; i < entries.Count && IsActive; i++)
        {
            var entry = entries[i];
            if (entry.Callback is { } callback)
            {
                if (entry.At > lastTime && entry.At <= time) callback();
                continue;
            }
            var tween = entry.Tween!;
            double local = time - entry.At;
            if (local < 0 && !tween.Started) continue;
            tween.GoTo(Math.Clamp(local, 0, tween.FullDuration));
        }
    }

    private void Backward(double time)
    {
        for (int i = entries.Count - 1; i >= 0 && IsActive; i--)
        {
            var tween = entries[i].Tween;
            if (tween is null || !tween.Started) continue;
            tween.GoTo(Math.Clamp(time - entries[i].At, 0, tween.FullDuration));
        }
    }

    private void RewindChildren()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var tween = entries[i].Tween;
            if (tween is not null && tween.Started && tween.IsActive) tween.RewindToStart();
        }
    }

    private readonly record struct Entry(float At, Tween? Tween, Action? Callback);
}
