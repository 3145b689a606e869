namespace Delvora.Analytics;

/// <summary>GameAnalytics design-event ids per (category, event name, action), composed once and then looked up.</summary>
public static class GameAnalyticsID
{
    private static readonly Dictionary<(string? Category, string? EventName, string? Action), string> ids = new(500);

    public static string GetId(string? genericEventName, string? eventCategory, string? action)
    {
        var key = (eventCategory, genericEventName, action);
        if (ids.TryGetValue(key, out var id)) return id;
        id = ParseEventName(genericEventName, eventCategory, action);
        ids.Add(key, id);
        return id;
    }

    public static string ParseEventName(string? genericEventName, string? eventCategory, string? action) =>
        string.IsNullOrEmpty(action) ? eventCategory + ":" + genericEventName : eventCategory + ":" + genericEventName + ":" + action;

    public static void Reset() => ids.Clear();
}
