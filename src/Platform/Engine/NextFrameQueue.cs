namespace Corvane.Engine;

/// <summary>
/// Continuations awaiting <see cref="GameEngine.NextFrame"/>: each runs in the first frame after the one it
/// was scheduled in. Any thread may schedule; only the frame runs them.
/// </summary>
internal sealed class NextFrameQueue
{
    private readonly GameEngine engine;
    private readonly object gate = new();
    private List<(long Frame, Action Continuation)> waiting = new();
    private List<(long Frame, Action Continuation)> spare = new();

    public NextFrameQueue(GameEngine engine) => this.engine = engine;

    public void Schedule(Action continuation)
    {
        lock (gate) waiting.Add((engine.Clock.FrameCount, continuation));
    }

    public void RunDue()
    {
        List<(long Frame, Action Continuation)> due;
        lock (gate)
        {
            if (waiting.Count == 0) return;
            due = waiting;
            waiting = spare;
            spare = due;
        }
        long frame = engine.Clock.FrameCount;
        for (int i = 0; i < due.Count; i++)
        {
            var (scheduledIn, continuation) = due[i];
            if (scheduledIn >= frame)
            {
                lock (gate) waiting.Add(due[i]);
                continue;
            }
            try
            {
                continuation();
            }
            catch (Exception exception)
            {
                engine.ReportException(exception, null, "continuation");
            }
        }
        due.Clear();
    }
}
