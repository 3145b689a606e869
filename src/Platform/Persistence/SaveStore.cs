using Corvane.Engine;

namespace Corvane.Persistence;

/// <summary>
/// The save store the game calls: the current engine's (<see cref="EngineOptions.SaveStore"/>); the
/// application hands its file store to the engine it builds.
/// </summary>
public static class SaveStore
{
    private static EngineStores Stores => EngineServices.RunningEngine(nameof(SaveStore)).Stores;

    public static ISaveStore Current => Stores.SaveStore ??= new InMemorySaveStore();

    /// <summary>Switches the current engine to store; the previous one is left open because its owner decides when to close it.</summary>
    public static void Use(ISaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Stores.SaveStore = store;
    }

    public static T Load<T>(string key, T defaultValue) => Current.Load(key, defaultValue);

    /// <summary>Loads with the zero value of T: false, 0, "", an empty array or a new empty record.</summary>
    public static T Load<T>(string key) => Current.Load(key, ZeroValue<T>());

    public static void Save<T>(string key, T value) => Current.Save(key, value);

    public static bool Exists(string key) => Current.Exists(key);

    public static IDisposable BeginBatch() => Current.BeginBatch();

    /// <summary>
    /// Builds the JSON reader and writer of these record types off the frame (the engine's work service), so
    /// the first save or load of each in the middle of play does not stall a frame while they are made.
    /// </summary>
    public static Task PrepareRecordTypes(params Type[] recordTypes) => EngineWork.Current.Run(() =>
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
