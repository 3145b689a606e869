using System.Globalization;
using Corvane.Engine;

namespace Corvane.Persistence;

/// <summary>The current engine's stored player preferences: ints, floats and strings under case-sensitive keys.</summary>
public static class EngineSettings
{
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    private static EngineStores Stores => (GameEngine.Current ?? throw new InvalidOperationException("The engine settings need a running engine.")).Stores;

    /// <summary>The current engine's settings store (<see cref="EngineOptions.Settings"/>).</summary>
    public static ISettingsStore Current => Stores.Settings ??= new InMemorySaveStore();

    public static void Use(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Stores.Settings = store;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, IntKind, out var text) && Parse(key, text, IntKind, int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            ? value
            : defaultValue;

    public static void SetInt(string key, int value) =>
        Current.SetSetting(key, IntKind, value.ToString(CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, FloatKind, out var text) && Parse(key, text, FloatKind, float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            ? value
            : defaultValue;

    public static void SetFloat(string key, float value) =>
        Current.SetSetting(key, FloatKind, value.ToString(CultureInfo.InvariantCulture));

    public static string GetString(string key, string defaultValue = "") =>
        TryRead(key, StringKind, out var text) ? text : defaultValue;

    public static void SetString(string key, string value) => Current.SetSetting(key, StringKind, value);

    public static bool HasKey(string key) => Current.TryGetSetting(key, out _, out _);

    public static void DeleteKey(string key) => Current.DeleteSetting(key);

    /// <summary>Every change is already written when it is made; callers keep their explicit save point.</summary>
    public static void Save()
    {
    }

    private static bool TryRead(string key, string kind, out string text)
    {
        if (!Current.TryGetSetting(key, out var storedKind, out text)) return false;
        if (storedKind == kind) return true;
        Log.Warning($"Engine setting \"{key}\" is stored as {LogText.Outside(storedKind)}, not {kind}; using the default");
        return false;
    }

    private static bool Parse(string key, string text, string kind, bool parsed)
    {
        if (!parsed) Log.Error($"Engine setting \"{key}\" holds \"{LogText.Outside(text)}\", which is not a valid {kind}; using the default");
        return parsed;
    }
}
