/*
 * Defines what a service must handle to receive the events that AnalyticsEvents hands round. Each
 * event arrives as a direct call with the caller's parameters in a span, so an implementation must
 * convert or copy them before it returns; a span cannot be kept in a field of a class.
 */
namespace Delvora.Analytics;

/// <summary>Translates the game's analytics vocabulary into the calls of one SDK.</summary>
public abstract class AnalyticsService
{
    /// <summary>
    /// CreateService calls this once, before the service is added to the engine's list; the default
    /// does nothing.
    /// </summary>
    public virtual void OnServiceCreated()
    {
    }

    public abstract void CustomEvent(string eventName, string? action, ReadOnlySpan<AnalyticsParameter> parameters);

    public abstract void CustomEvent(string eventName, string? action, double value, ReadOnlySpan<AnalyticsParameter> parameters);

    public abstract void CustomEvent(string eventName, string? action, long value, ReadOnlySpan<AnalyticsParameter> parameters);

    public abstract void GameLevelProgressEvent(ProgressStatus progressStatus, string levelName, ReadOnlySpan<AnalyticsParameter> parameters);

    public abstract void MenuClosed(string menuName, ReadOnlySpan<AnalyticsParameter> parameters);

    public abstract void MenuOpened(string menuName, ReadOnlySpan<AnalyticsParameter> parameters);

    public abstract void OnBoardingEvent(string step, string? action, ReadOnlySpan<AnalyticsParameter> parameters);

    public abstract void TransactionEvent(ResourceFlow flow, string currency, long amount, TransactionType transactionType, string transactionName, ReadOnlySpan<AnalyticsParameter> parameters);
}
