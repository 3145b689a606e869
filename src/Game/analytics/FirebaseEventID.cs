namespace Delvora.Analytics;

/// <summary>Firebase event names per (category, action), composed once and then looked up.</summary>
public static class FirebaseEventID
{
    private static readonly Dictionary<(string Category, string Action), string> ids = new();

    public static string GetId(string action, string category)
    {
        if (ids.TryGetValue((category, action), out var id)) return id;
        id = "Menu_" + action;
        ids.Add((category, action), id);
        return id;
    }

    public static void Reset() => ids.Clear();
}
