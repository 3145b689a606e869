namespace Corvane.Engine;

/// <summary>
/// The one way work leaves the frame. In the game each job runs on a worker thread; with
/// <see cref="EngineOptions.WorkOnFrame"/> every job waiting is run to completion at one fixed point of
/// each frame (after the frame systems, before coroutines resume), in the order it was started, so tests
/// never wait on the wall clock and two runs with the same inputs give the same results. A job must not
/// touch scene objects, the physics world or the stores: hand it copies and read its result on the main thread.
/// </summary>
public sealed class EngineWork : IDisposable
{
    // A job still running when the engine goes has this long to notice before the engine stops waiting.
    private static readonly TimeSpan disposeWait = TimeSpan.FromSeconds(5);

    private readonly CancellationTokenSource stopping = new();
    private readonly Queue<Action> waiting = new();
    private readonly HashSet<Task> running = new();
    private readonly object gate = new();
    private bool disposed;

    internal EngineWork(bool onFrame) => RunsOnFrame = onFrame;

    /// <summary>The current engine's work service.</summary>
    public static EngineWork Current => EngineServices.RunningEngine("Off-frame work").Work;

    /// <summary>Jobs run at the frame's fixed point rather than on worker threads.</summary>
    public bool RunsOnFrame { get; }

    /// <summary>Jobs started and not yet finished.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                // A finished task leaves the set a moment later, from its continuation.
                int count = waiting.Count;
                foreach (var task in running)
                    if (!task.IsCompleted) count++;
                return count;
            }
        }
    }

    public Task Run(Action job, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(job);
        return Run(() =>
        {
            job();
            return true;
        }, cancellationToken);
    }

    /// <summary>A job cancelled before it starts ends cancelled; one that throws ends faulted, as with a task.</summary>
    public Task<T> Run<T>(Func<T> job, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (RunsOnFrame)
            {
                var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
                waiting.Enqueue(() => RunInline(job, completion, cancellationToken));
                return completion.Task;
            }
            var linked = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token, cancellationToken);
            var task = Task.Run(job, linked.Token);
            running.Add(task);
            task.ContinueWith(done =>
            {
                linked.Dispose();
                lock (gate) running.Remove(done);
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return task;
        }
    }

    /// <summary>Runs every job waiting, and any they start, to completion; the frame's fixed point.</summary>
    public void RunWaiting()
    {
        if (!RunsOnFrame) return;
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (waiting.Count == 0) return;
                next = waiting.Dequeue();
            }
            next();
        }
    }

    /// <summary>Cancels what has not started and waits a little for what is running, so no job outlives its engine.</summary>
    public void Dispose()
    {
        Task[] stillRunning;
        Action[] neverRun;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            stopping.Cancel();
            stillRunning = running.ToArray();
            neverRun = waiting.ToArray();
            waiting.Clear();
        }
        // Each waiting job sees the cancellation and ends cancelled without running.
        foreach (var job in neverRun) job();
        try
        {
            if (!Task.WaitAll(stillRunning, disposeWait)) Log.Warning($"{stillRunning.Count(t => !t.IsCompleted)} off-frame jobs were still running when the engine stopped.");
        }
        catch (AggregateException)
        {
            // Their callers saw the failures; the engine is going either way.
        }
        stopping.Dispose();
    }

    private void RunInline<T>(Func<T> job, TaskCompletionSource<T> completion, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested || stopping.IsCancellationRequested)
        {
            completion.TrySetCanceled(cancellationToken.IsCancellationRequested ? cancellationToken : stopping.Token);
            return;
        }
        try
        {
            completion.TrySetResult(job());
        }
        catch (OperationCanceledException exception) when (exception.CancellationToken == cancellationToken)
        {
            completion.TrySetCanceled(cancellationToken);
        }
        catch (Exception exception)
        {
            completion.TrySetException(exception);
        }
    }
}
