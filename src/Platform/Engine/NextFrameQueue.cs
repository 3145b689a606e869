/*
 * Two lists trade places here: Schedule stamps a callback with the clock's current frame and adds
 * it to the waiting list under the lock. RunDue swaps the lists, then runs outside the lock what
 * was stamped in an earlier frame and puts the rest back.
 */
namespace Corvane.Engine;

/// <summary>
/// Continuations awaiting <see cref="GameEngine.NextFrame"/>: each runs in the first frame after the one it
/// was scheduled in. Any thread may schedule; only the frame runs them.
/// </summary>
internal sealed class NextFrameQueue
{
    private readonly GameEngine engine;
    private readonly object gate = new();
    private List<Entry> waiting = new(32);
    private List<Entry> spare = new(32);

    public NextFrameQueue(GameEngine engine) => this.engine = engine;

    public void Schedule(Action continuation)
    {
        lock (gate) waiting.Add(new Entry(engine.Clock.FrameCount, continuation, null, null));
    }

    public void Schedule(Action<object> callback, object state)
    {
        lock (gate) waiting.Add(new Entry(engine.Clock.FrameCount, null, callback, state));
    }

    public void RunDue()
    {
        List<Entry> due;
        lock (gate)
        {
            if (waiting.Count == 0) return;
            due = waiting;
            // New entries go to the other list from here on, so a callback can schedule again
            // without changing the list being walked.
            waiting = spare;
            spare = due;
        }
        long frame = engine.Clock.FrameCount;
        for (int i = 0; i < due.Count; i++)
        {
            var entry = due[i];
            // An entry stamped 7 goes back while the clock reads 7 and runs once it reads 8.
            if (entry.Frame >= frame)
            {
                lock (gate) waiting.Add(due[i]);
                continue;
            }
            try
            {
                if (entry.Continuation is not null) entry.Continuation();
                else entry.WithState!(entry.State!);
            }
            catch (Exception exception)
            {
                engine.ReportException(exception, null, "continuation");
            }
        }
        due.Clear();
    }

    /// <summary>
    /// Either Continuation or WithState is set, depending on the Schedule overload; State belongs
    /// to WithState.
    /// </summary>
    private readonly record struct Entry(long Frame, Action? Continuation, Action<object>? WithState, object? State);
}
