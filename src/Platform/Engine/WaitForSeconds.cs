namespace Corvane.Engine;

/// <summary>Waits for seconds of game time, which stands still while the game is paused.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private double until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(GameClock clock) => until = clock.Time + Seconds;

    internal override bool IsReady(GameClock clock) => clock.Time >= until;
}
