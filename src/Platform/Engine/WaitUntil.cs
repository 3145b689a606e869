namespace Corvane.Engine;

/// <summary>Waits until the condition holds; it is first asked on the next frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    internal override bool IsReady(GameClock clock) => condition();
}
