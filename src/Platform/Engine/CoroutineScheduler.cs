using System.Collections;

namespace Corvane.Engine;

/// <summary>Resumes the routines of live, active owners once per frame, after Update.</summary>
public sealed class CoroutineScheduler
{
    private static readonly Predicate<Coroutine> isDone = c => c.IsDone;

    private readonly GameEngine engine;
    private readonly List<Coroutine> running = new();

    internal CoroutineScheduler(GameEngine engine) => this.engine = engine;

    public int Count => running.Count;

    /// <summary>Starts a routine with no owner; it runs until it ends or is stopped.</summary>
    public Coroutine Start(IEnumerator routine) => Start(null, routine);

    internal Coroutine Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"Coroutine couldn't be started because the object {owner.Name} is inactive.");
            coroutine.Stop();
            return coroutine;
        }
        running.Add(coroutine);
        Step(coroutine);
        return coroutine;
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
        running.RemoveAll(isDone);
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
