using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>
/// The store's side of the writer thread: what it has handed over and not yet seen on disk (reads see those
/// values meanwhile), and taking back what the writer finished, failed batches included.
/// </summary>
internal sealed class SaveWriterHandOff : IDisposable
{
    private readonly SaveWriter writer;
    // Each value with the batch that carries it, so a failed older batch never brings back a value saved since.
    private readonly Dictionary<string, (long Batch, string Json)> writingRecords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (long Batch, (string Kind, string Value)? Setting)> writingSettings = new(StringComparer.Ordinal);
    private long lastBatch;

    public SaveWriterHandOff(string filePath) =>
        writer = new SaveWriter(SaveFiles.ConnectionString(filePath), (target, batch) => SaveCommit.Run(target, batch.Records, batch.Settings));

    public bool HasRecord(string key) => writingRecords.ContainsKey(key);

    public bool TryGetRecord(string key, out string json)
    {
        json = "";
        if (!writingRecords.TryGetValue(key, out var writing)) return false;
        json = writing.Json;
        return true;
    }

    public bool TryGetSetting(string key, out (string Kind, string Value)? setting)
    {
        setting = null;
        if (!writingSettings.TryGetValue(key, out var writing)) return false;
        setting = writing.Setting;
        return true;
    }

    /// <summary>Hands everything pending to the writer as one batch and empties pending.</summary>
    public void Hand(Dictionary<string, string> pendingRecords, Dictionary<string, (string Kind, string Value)?> pendingSettings)
    {
        long batch = ++lastBatch;
        var records = pendingRecords.ToArray();
        var settings = pendingSettings.ToArray();
        foreach (var (key, json) in records) writingRecords[key] = (batch, json);
        foreach (var (key, setting) in settings) writingSettings[key] = (batch, setting);
        pendingRecords.Clear();
        pendingSettings.Clear();
        writer.Enqueue(new SaveWriter.Batch(batch, records, settings));
    }

    public bool WaitUntilIdle(TimeSpan timeout) => writer.WaitUntilIdle(timeout);

    /// <summary>
    /// Takes back what the writer has finished: written values are no longer held; values of a failed batch
    /// go back to pending, unless a newer value has come since. Says, batch by batch, whether it was written.
    /// </summary>
    public void TakeResults(Dictionary<string, string> pendingRecords, Dictionary<string, (string Kind, string Value)?> pendingSettings, Action<SqliteException?> finished)
    {
        while (writer.TryTakeFinished(out var batch))
        {
            bool failed = batch.Error is not null;
            foreach (var (key, json) in batch.Records)
            {
                if (!writingRecords.TryGetValue(key, out var writing) || writing.Batch != batch.Id) continue;
                writingRecords.Remove(key);
                if (failed) pendingRecords.TryAdd(key, json);
            }
            foreach (var (key, setting) in batch.Settings)
            {
                if (!writingSettings.TryGetValue(key, out var writing) || writing.Batch != batch.Id) continue;
                writingSettings.Remove(key);
                if (failed) pendingSettings.TryAdd(key, setting);
            }
            finished(batch.Error);
        }
    }

    /// <summary>Commits what is queued, then stops the thread.</summary>
    public void Dispose() => writer.Dispose();
}
