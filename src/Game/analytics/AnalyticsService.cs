/*
 * Defines what an analytics back end must accept. AnalyticsEvents calls OnServiceCreated once per
 * created service, then forwards each game event to the method of the same kind.
 */
namespace Delvora.Analytics;

/// <summary>Translates the game's analytics vocabulary into the calls of one SDK.</summary>
public abstract class AnalyticsService
{
    public virtual void OnServiceCreated()
    {
    }

    /// <summary>
    /// The action may be null in all three overloads, so an implementation has to cope with an
    /// event that has only a name.
    /// </summary>
    public abstract void CustomEvent(string eventName, string? action, IReadOnlyList<AnalyticsParameter> parameters);

    public abstract void CustomEvent(string eventName, string? action, double value, IReadOnlyList<AnalyticsParameter> parameters);

    public abstract void CustomEvent(string eventName, string? action, long value, IReadOnlyList<AnalyticsParameter> parameters);

    public abstract void GameLevelProgressEvent(ProgressStatus progressStatus, string levelName, IReadOnlyList<AnalyticsParameter> parameters);

    public abstract void MenuClosed(string menuName, IReadOnlyList<AnalyticsParameter> parameters);

    public abstract void MenuOpened(string menuName, IReadOnlyList<AnalyticsParameter> parameters);

    public abstract void OnBoardingEvent(string step, string? action, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>
    /// Type comes before name here, unlike in AnalyticsEvents.TransactionEvent.
    /// </summary>
    public abstract void TransactionEvent(ResourceFlow flow, string currency, long amount, TransactionType transactionType, string transactionName, IReadOnlyList<AnalyticsParameter> parameters);
}
