namespace Corvane.Services.Rating;

/// <summary>
/// When the rate prompt may show. By default at the first request; after "Later" again once enough
/// days and launches have passed since; never after "Rate" or "Never".
/// </summary>
public sealed class RatePromptConditions
{
    public const long SecondsPerDay = 24 * 60 * 60;

    public int MinimumSessions { get; init; }

    public int MinimumEvents { get; init; }

    public double MinimumDaysSinceOpen { get; init; }

    public double DaysAfterLater { get; init; } = 3;

    public int SessionsAfterLater { get; init; } = 5;

    /// <summary>
    /// The application's own condition, asked last whenever a showing is considered: the prompt knows no
    /// application, so whatever the application counts (progress, purchases) comes in through this.
    /// </summary>
    public Func<bool>? AppCondition { get; init; }

    public bool CanShow(in RatePromptCounters counters, long now) => CountersAllow(counters, now) && (AppCondition?.Invoke() ?? true);

    private bool CountersAllow(in RatePromptCounters counters, long now)
    {
        double days = Math.Max(0, now - counters.OpenedAt) / (double)SecondsPerDay;
        return counters.State switch
        {
            RatePromptState.NotShown => counters.Sessions >= MinimumSessions && counters.Events >= MinimumEvents && days >= MinimumDaysSinceOpen,
            RatePromptState.Postponed => counters.Sessions >= SessionsAfterLater && days >= DaysAfterLater,
            _ => false,
        };
    }

    /// <summary>"Later" starts the count of days and launches again from now.</summary>
    public static RatePromptCounters Answer(RatePromptCounters counters, RatePromptAnswer answer, long now)
    {
        if (answer == RatePromptAnswer.Later)
        {
            counters.State = RatePromptState.Postponed;
            counters.Sessions = 0;
            counters.OpenedAt = now;
        }
        else counters.State = RatePromptState.Done;
        return counters;
    }
}
