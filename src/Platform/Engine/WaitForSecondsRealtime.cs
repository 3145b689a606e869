namespace Corvane.Engine;

/// <summary>Waits for seconds of unscaled time, which runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private double until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(GameClock clock) => until = clock.UnscaledTime + Seconds;

    internal override bool IsReady(GameClock clock) => clock.UnscaledTime >= until;
}
