namespace Corvane.Engine;

/// <summary>Waits as long as the condition holds; it is first asked on the next frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition;

    internal override bool IsReady(GameClock clock) => !condition();
}
