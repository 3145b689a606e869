using Corvane.Engine;

namespace Delvora.Analytics;

/// <summary>GameAnalytics design-event ids per (category, event name, action), composed once and then looked up.</summary>
public static class GameAnalyticsID
{
    // Each engine composes its own: the table is written as events come, from that engine's flow.
    public static string GetId(string? genericEventName, string? eventCategory, string? action)
    {
        var key = (eventCategory, genericEventName, action);
        var ids = EngineServices.Current<Cache>().Ids;
        if (ids.TryGetValue(key, out var id)) return id;
        id = ParseEventName(genericEventName, eventCategory, action);
        ids.Add(key, id);
        return id;
    }

    public static string ParseEventName(string? genericEventName, string? eventCategory, string? action) =>
        string.IsNullOrEmpty(action) ? eventCategory + ":" + genericEventName : eventCategory + ":" + genericEventName + ":" + action;

    private sealed class Cache
    {
        public readonly Dictionary<(string? Category, string? EventName, string? Action), string> Ids = new(500);
    }
}
