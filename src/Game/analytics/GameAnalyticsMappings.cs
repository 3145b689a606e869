/*
 * Translates the game's own analytics enums into the values GameAnalytics calls expect;
 * GameAnalyticsService uses it for resource and progression events. The overloads hold no state
 * and treat unlisted values differently: a progress status throws, a flow becomes Source, and a
 * transaction type falls back to its ToString text.
 */
using Corvane.Services.Adverts;
using Corvane.Services.Analytics;


namespace Delvora.Analytics;

/// <summary>The game's analytics values as GameAnalytics takes them.</summary>
public static class GameAnalyticsMappings
{
    /// <summary>
    /// Each status is listed so that a new enum member fails loudly here instead of being sent as
    /// some other status.
    /// </summary>
    public static GameAnalyticsProgressionStatus ConvertToGA(ProgressStatus status) => status switch
    {
        ProgressStatus.Start => GameAnalyticsProgressionStatus.Start,
        ProgressStatus.Complete => GameAnalyticsProgressionStatus.Complete,
        ProgressStatus.Fail => GameAnalyticsProgressionStatus.Fail,
        ProgressStatus.Undefined => GameAnalyticsProgressionStatus.Undefined,
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };

    /// <summary>
    /// Two-way choice without a throw: whatever is not Sink goes out as Source.
    /// </summary>
    public static GameAnalyticsResourceFlow ConvertToGA(ResourceFlow flow) =>
        flow == ResourceFlow.Sink ? GameAnalyticsResourceFlow.Sink : GameAnalyticsResourceFlow.Source;

    // Enum.ToString allocates on every call; these are the same texts, fixed.
    public static string ConvertToGA(TransactionType type) => type switch
    {
        TransactionType.Continuity => "Continuity",
        TransactionType.Boost => "Boost",
        TransactionType.Reward => "Reward",
        TransactionType.Purchase => "Purchase",
        TransactionType.Upgrade => "Upgrade",
        TransactionType.Loot => "Loot",
        TransactionType.Sale => "Sale",
        _ => type.ToString(),
    };
}
