using Corvane.Engine;

namespace Corvane.Persistence;

/// <summary>A store that lives for one run; it goes through the same JSON as the file so tests see the same behaviour.</summary>
public sealed class InMemorySaveStore : ISaveStore, ISettingsStore
{
    private readonly Dictionary<string, string> records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Kind, string Value)> settings = new(StringComparer.Ordinal);

    public bool IsSaving => false;

    public string StatusMessage => "";

    /// <summary>Every record's text by key, exactly as stored.</summary>
    public IReadOnlyDictionary<string, string> Records => records;

    public T Load<T>(string key, T defaultValue) =>
        records.TryGetValue(key, out var json) ? SaveRecordJson.Read(key, json, defaultValue, KeepUnreadable) : defaultValue;

    public void Save<T>(string key, T value)
    {
        if (SaveRecordJson.TrySerialize(key, value, out var json)) records[key] = json;
    }

    public bool Exists(string key) => records.ContainsKey(key);

    // The first unreadable text is the one worth keeping: later ones are the game's own defaults.
    private void KeepUnreadable(string key, string text)
    {
        if (!records.ContainsKey(key)) Save(key, text);
    }

    public IDisposable BeginBatch() => new BatchHandle(null);

    // Every save lands at once, so a batch has nothing to gather.
    public bool TryOpenBatch() => true;

    public bool TryGetSetting(string key, out string kind, out string value)
    {
        bool found = settings.TryGetValue(key, out var setting);
        (kind, value) = found ? setting : ("", "");
        return found;
    }

    public void SetSetting(string key, string kind, string value) => settings[key] = (kind, value);

    public void DeleteSetting(string key) => settings.Remove(key);
}
