/*
 * Keeps the game's services independent of the implementation behind it: they reach one through
 * AnalyticsSdks, and DesktopGameAnalytics implements it by recording each call to a sink.
 */
namespace Corvane.Services.Analytics;

/// <summary>What the game calls on the GameAnalytics SDK.</summary>
public interface IGameAnalyticsSdk
{
    void Initialize();

    void NewDesignEvent(string eventId);

    void NewDesignEvent(string eventId, float value);

    void NewResourceEvent(GameAnalyticsResourceFlow flow, string currency, float amount, string itemType, string itemId);

    void NewProgressionEvent(GameAnalyticsProgressionStatus status, string progression);
}
