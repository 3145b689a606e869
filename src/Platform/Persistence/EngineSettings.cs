using System.Globalization;
using Corvane.Engine;

namespace Corvane.Persistence;

/// <summary>
/// The current engine's stored player preferences: ints, floats and strings under case-sensitive keys.
/// A stored value the game cannot use is said once per run, with the value used instead.
/// </summary>
public static class EngineSettings
{
    /// <summary>
    /// Stored with each value and compared exactly on reading, so changing one turns settings
    /// already saved under it into defaults.
    /// </summary>
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    private static EngineStores Stores => EngineServices.RunningEngine(nameof(EngineSettings)).Stores;

    /// <summary>The current engine's settings store (<see cref="EngineOptions.Settings"/>).</summary>
    public static ISettingsStore Current => Stores.Settings ??= new InMemorySaveStore();

    public static void Use(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Stores.Settings = store;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, IntKind, defaultValue, out var text) && Parse(key, text, IntKind, defaultValue, int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            ? value
            : defaultValue;

    /// <summary>An int from min to max; any other stored number is said once and the default used.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        int value = GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        string range = max == int.MaxValue ? $"a whole number of at least {Format(min)}" : $"a whole number from {Format(min)} to {Format(max)}";
        ReportUnusable(key, range, Format(defaultValue));
        return defaultValue;
    }

    /// <summary>An on/off setting stored as the int 0 or 1; any other stored number is said once and the default used.</summary>
    public static bool GetFlag(string key, bool defaultValue = false)
    {
        int value = GetInt(key, defaultValue ? 1 : 0);
        if (value is 0 or 1) return value == 1;
        ReportUnusable(key, "0 (off) or 1 (on)", defaultValue ? "1" : "0");
        return defaultValue;
    }

    public static void SetInt(string key, int value) =>
        Current.SetSetting(key, IntKind, value.ToString(CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, FloatKind, defaultValue, out var text) && Parse(key, text, FloatKind, defaultValue, float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            ? value
            : defaultValue;

    /// <summary>
    /// A comma-decimal culture would write 0.5 as "0,5", which GetFloat refuses; the invariant one
    /// avoids that.
    /// </summary>
    public static void SetFloat(string key, float value) =>
        Current.SetSetting(key, FloatKind, value.ToString(CultureInfo.InvariantCulture));

    public static string GetString(string key, string defaultValue = "") =>
        TryRead(key, StringKind, defaultValue, out var text) ? text : defaultValue;

    public static void SetString(string key, string value) => Current.SetSetting(key, StringKind, value);

    /// <summary>
    /// True for a key of any kind, so GetInt can still return its default.
    /// </summary>
    public static bool HasKey(string key) => Current.TryGetSetting(key, out _, out _);

    public static void DeleteKey(string key) => Current.DeleteSetting(key);

    /// <summary>Every change is already written when it is made; callers keep their explicit save point.</summary>
    public static void Save()
    {
    }

    /// <summary>
    /// Says that the stored value of key is not what it should be (expected) and that used stands in for it:
    /// once per run for each stored text, however often the setting is read.
    /// </summary>
    public static void ReportUnusable(string key, string expected, string used) => Report(key, $"which is not {expected}", used);

    /// <summary>As <see cref="ReportUnusable"/>, for a value the game takes only in part: why is what it leaves out.</summary>
    public static void ReportRefused(string key, string why, string used) => Report(key, $"but {why}", used);

    private static void Report(string key, string problem, string used)
    {
        string stored = Current.TryGetSetting(key, out _, out var text) ? text : "";
        if (!FirstReport(key, stored)) return;
        Log.Warning($"Setting \"{key}\" holds \"{LogText.Outside(stored)}\", {problem}; using {LogText.Outside(used)}");
    }

    private static bool TryRead<T>(string key, string kind, T defaultValue, out string text)
    {
        if (!Current.TryGetSetting(key, out var storedKind, out text)) return false;
        if (storedKind == kind) return true;
        if (FirstReport(key + " as " + kind, storedKind + ":" + text))
            Log.Warning($"Setting \"{key}\" is stored as {LogText.Outside(storedKind)}, not {kind}; using the default {Shown(defaultValue)}");
        return false;
    }

    private static bool Parse<T>(string key, string text, string kind, T defaultValue, bool parsed)
    {
        if (!parsed && FirstReport(key, text))
            Log.Error($"Setting \"{key}\" holds \"{LogText.Outside(text)}\", which is not a valid {kind}; using the default {Shown(defaultValue)}");
        return parsed;
    }

    private static bool FirstReport(string key, string stored) =>
        EngineServices.Current<ReportedSettings>().Add(key, stored);

    private static string Shown<T>(T value) => value is string text ? $"\"{LogText.Outside(text)}\"" : Format(value);

    private static string Format<T>(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private sealed class ReportedSettings
    {
        private readonly HashSet<(string Key, string Stored)> reported = new();

        public bool Add(string key, string stored)
        {
            lock (reported) return reported.Add((key, stored));
        }
    }
}
