using Corvane.Engine;

namespace Delvora.Analytics;

/// <summary>GameAnalytics design-event ids per (category, event name, action), composed once and then looked up.</summary>
public static class GameAnalyticsID
{
    /// <summary>
    /// Most keys repeat (the same few events all game), but zone events bring a new key with every zone,
    /// so the table starts over when it is this full; an id is composed the same way every time, so
    /// starting over changes none.
    /// </summary>
    public const int MaxCachedIds = 512;

    // Each engine composes its own: the table is written as events come, from that engine's flow.
    public static string GetId(string? genericEventName, string? eventCategory, string? action)
    {
        var key = (eventCategory, genericEventName, action);
        var ids = EngineServices.Current<Cache>().Ids;
        if (ids.TryGetValue(key, out var id)) return id;
        id = ParseEventName(genericEventName, eventCategory, action);
        if (ids.Count >= MaxCachedIds) ids.Clear();
        ids.Add(key, id);
        return id;
    }

    /// <summary>How many ids the running engine holds; for tests and benchmarks.</summary>
    public static int CachedIds => EngineServices.Current<Cache>().Ids.Count;

    public static string ParseEventName(string? genericEventName, string? eventCategory, string? action) =>
        string.IsNullOrEmpty(action) ? eventCategory + ":" + genericEventName : eventCategory + ":" + genericEventName + ":" + action;

    private sealed class Cache
    {
        public readonly Dictionary<(string? Category, string? EventName, string? Action), string> Ids = new(MaxCachedIds);
    }
}
