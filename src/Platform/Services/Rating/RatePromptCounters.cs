namespace Corvane.Services.Rating;

/// <summary>The prompt's own counters as stored; times are wall-clock seconds since 1970 (the opening time is stored in whole minutes).</summary>
public struct RatePromptCounters
{
    public int Sessions;
    public int Events;
    public RatePromptState State;
    public long PlaySeconds;
    public long OpenedAt;
}
