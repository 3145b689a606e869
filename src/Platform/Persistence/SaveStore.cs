namespace Corvane.Persistence;

/// <summary>The save store the game calls; the application installs the file store at start-up.</summary>
public static class SaveStore
{
    private static ISaveStore current = new InMemorySaveStore();

    public static ISaveStore Current => current;

    /// <summary>Installs store; the previous one is left open because its owner decides when to close it.</summary>
    public static void Use(ISaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        current = store;
    }

    public static void Reset() => current = new InMemorySaveStore();

    public static T Load<T>(string key, T defaultValue) => current.Load(key, defaultValue);

    /// <summary>Loads with the zero value of T: false, 0, "", an empty array or a new empty record.</summary>
    public static T Load<T>(string key) => current.Load(key, ZeroValue<T>());

    public static void Save<T>(string key, T value) => current.Save(key, value);

    public static bool Exists(string key) => current.Exists(key);

    public static IDisposable BeginBatch() => current.BeginBatch();

    /// <summary>
    /// Builds the JSON reader and writer of these record types on a worker thread, so the first save or
    /// load of each in the middle of play does not stall a frame while they are made.
    /// </summary>
    public static Task PrepareRecordTypes(params Type[] recordTypes) => Task.Run(() =>
    {
        foreach (var type in recordTypes) SaveRecordJson.Prepare(type);
    });

    private static T ZeroValue<T>()
    {
        var type = typeof(T);
        if (type == typeof(string)) return (T)(object)"";
        if (type.IsArray && type.GetArrayRank() == 1) return (T)(object)Array.CreateInstance(type.GetElementType()!, 0);
        if (!type.IsValueType && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null) return Activator.CreateInstance<T>();
        return default!;
    }
}
