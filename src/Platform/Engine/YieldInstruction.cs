namespace Corvane.Engine;

/// <summary>Something a routine can yield to wait on; asked once per frame whether it may go on.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    internal virtual void Begin(GameClock clock) { }

    internal abstract bool IsReady(GameClock clock);
}
