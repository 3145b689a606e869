using Corvane.Engine;

namespace Delvora.Analytics;

/// <summary>Firebase event names per (category, action), composed once and then looked up.</summary>
public static class FirebaseEventID
{
    // Each engine composes its own: the table is written as events come, from that engine's flow.
    public static string GetId(string action, string category)
    {
        var ids = EngineServices.Current<Cache>().Ids;
        if (ids.TryGetValue((category, action), out var id)) return id;
        id = "Menu_" + action;
        ids.Add((category, action), id);
        return id;
    }

    private sealed class Cache
    {
        public readonly Dictionary<(string Category, string Action), string> Ids = new();
    }
}
