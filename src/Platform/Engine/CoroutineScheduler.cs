using System.Collections;

namespace Corvane.Engine;

/// <summary>Resumes the routines of live, active owners once per frame, after Update.</summary>
public sealed class CoroutineScheduler
{
    private readonly GameEngine engine;
    private readonly List<Coroutine> running = new();
    // Runners of ended routines that nobody holds, handed to the next unobserved start.
    private readonly Stack<Coroutine> spare = new();

    internal CoroutineScheduler(GameEngine engine) => this.engine = engine;

    public int Count => running.Count;

    /// <summary>Starts a routine with no owner; it runs until it ends or is stopped.</summary>
    public Coroutine Start(IEnumerator routine) => Start(null, routine);

    internal Coroutine Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine, recyclable: false);
        Begin(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Starts a routine that nobody waits for or stops by its handle, so none is given: its runner is reused once
    /// it ends, and starting one allocates nothing beyond the routine itself.
    /// </summary>
    internal void Run(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = spare.Count > 0 ? spare.Pop() : new Coroutine(owner, routine, recyclable: true);
        coroutine.Reset(owner, routine);
        Begin(coroutine);
    }

    private void Begin(Coroutine coroutine)
    {
        var owner = coroutine.Owner;
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"Coroutine couldn't be started because the object {owner.Name} is inactive.");
            coroutine.Stop();
            Recycle(coroutine);
            return;
        }
        running.Add(coroutine);
        Step(coroutine);
    }

    internal void StopAll(Component owner)
    {
        foreach (var coroutine in running)
            if (coroutine.Owner == owner) coroutine.Stop();
    }

    internal void ResumeAll()
    {
        // Routines started while resuming are not stepped again in this frame.
        int count = running.Count;
        var clock = engine.Clock;
        for (int i = 0; i < count; i++)
        {
            var coroutine = running[i];
            if (coroutine.IsDone) continue;
            var owner = coroutine.Owner;
            // An owner that is destroyed or whose object went inactive takes its routines with it.
            if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
            {
                coroutine.Stop();
                continue;
            }
            if (coroutine.IsReady(clock)) Step(coroutine);
        }
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var coroutine = running[i];
            if (coroutine.IsDone)
            {
                Recycle(coroutine);
                continue;
            }
            running[kept++] = coroutine;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private void Recycle(Coroutine coroutine)
    {
        if (!coroutine.IsRecyclable) return;
        coroutine.Reset(null, null);
        spare.Push(coroutine);
    }

    private void Step(Coroutine coroutine)
    {
        try
        {
            coroutine.Step(engine.Clock);
        }
        catch (Exception exception)
        {
            engine.ReportException(exception, coroutine.Owner, "coroutine");
        }
    }
}
