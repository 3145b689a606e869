using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.Tests.Rocks;

/// <summary>A memory store that counts the writes under each key.</summary>
internal sealed class SaveCounter : ISaveStore
{
    private readonly InMemorySaveStore inner = new();
    private readonly Dictionary<string, int> writes = new();

    public bool IsSaving => inner.IsSaving;

    public string StatusMessage => inner.StatusMessage;

    /// <summary>
    /// A key that was never saved reads as 0.
    /// </summary>
    public int Writes(string key) => writes.GetValueOrDefault(key);

    public T Load<T>(string key, T defaultValue) => inner.Load(key, defaultValue);

    public void Save<T>(string key, T value)
    {
        // Counted before the write is passed on.
        writes[key] = Writes(key) + 1;
        inner.Save(key, value);
    }

    public bool Exists(string key) => inner.Exists(key);

    public IDisposable BeginBatch() => inner.BeginBatch();
}
