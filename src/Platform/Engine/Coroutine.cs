using System.Collections;

namespace Corvane.Engine;

/// <summary>
/// A routine that suspends and resumes across frames. Yield null for the next frame, a
/// <see cref="YieldInstruction"/>, another <see cref="Coroutine"/> to wait for its end, a
/// <see cref="SceneLoadOperation"/> to wait for the load, a task to wait for it, or an enumerator to run it
/// as a nested routine.
/// </summary>
public sealed class Coroutine
{
    // The running enumerator; the ones waiting on nested routines go on a stack made only when a routine nests,
    // so a plain routine costs no stack.
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;
    private object? waitingOn;
    private long yieldedInFrame;

    internal Coroutine(Component? owner, IEnumerator routine, bool recyclable)
    {
        Owner = owner;
        top = routine;
        IsRecyclable = recyclable;
    }

    public Component? Owner { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Started without a handle, so the scheduler reuses it once it has ended.</summary>
    internal bool IsRecyclable { get; }

    /// <summary>As a new runner of the routine stands; with no routine, an ended one holding nothing.</summary>
    internal void Reset(Component? owner, IEnumerator? routine)
    {
        Owner = owner;
        top = routine;
        outer?.Clear();
        waitingOn = null;
        yieldedInFrame = 0;
        IsDone = routine is null;
    }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(GameClock clock)
    {
        while (!IsDone)
        {
            var routine = top!;
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch
            {
                IsDone = true;
                throw;
            }
            if (!more)
            {
                if (outer is { Count: > 0 }) top = outer.Pop();
                else
                {
                    top = null;
                    IsDone = true;
                }
                continue;
            }
            var yielded = routine.Current;
            if (yielded is IEnumerator nested)
            {
                (outer ??= new Stack<IEnumerator>()).Push(routine);
                top = nested;
                continue;
            }
            if (yielded is YieldInstruction instruction) instruction.Begin(clock);
            waitingOn = yielded;
            yieldedInFrame = clock.FrameCount;
            return;
        }
    }

    internal bool IsReady(GameClock clock)
    {
        if (clock.FrameCount <= yieldedInFrame) return false;
        return waitingOn switch
        {
            null => true,
            YieldInstruction instruction => instruction.IsReady(clock),
            Coroutine other => other.IsDone,
            SceneLoadOperation load => load.IsDone,
            Task task => task.IsCompleted,
            _ => true,
        };
    }
}
