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
    private readonly Dictionary<string, (long Batch, RecordText Text)> writingRecords = new(64, StringComparer.Ordinal);
    private readonly Dictionary<string, (long Batch, (string Kind, string Value)? Setting)> writingSettings = new(StringComparer.Ordinal);
    // Batches the writer has finished, to be filled again: handing a save over makes nothing new.
    private readonly Stack<SaveWriter.Batch> spareBatches = new();
    private readonly RecordBuffers buffers;
    private long lastBatch;

    public SaveWriterHandOff(string filePath, RecordBuffers buffers)
    {
        this.buffers = buffers;
        writer = new SaveWriter(SaveFiles.ConnectionString(filePath), (target, batch) => SaveCommit.Run(target, batch.Records, batch.Settings));
    }

    public bool HasRecord(string key) => writingRecords.ContainsKey(key);

    public bool TryGetRecord(string key, out string json)
    {
        json = "";
        if (!writingRecords.TryGetValue(key, out var writing)) return false;
        json = writing.Text.ToString();
        return true;
    }

    public bool TryGetSetting(string key, out (string Kind, string Value)? setting)
    {
        setting = null;
        if (!writingSettings.TryGetValue(key, out var writing)) return false;
        setting = writing.Setting;
        return true;
    }

    /// <summary>Hands everything pending to the writer as one batch and empties pending; the batch owns the texts now.</summary>
    public void Hand(Dictionary<string, RecordText> pendingRecords, Dictionary<string, (string Kind, string Value)?> pendingSettings)
    {
        var batch = spareBatches.Count > 0 ? spareBatches.Pop() : new SaveWriter.Batch();
        batch.Id = ++lastBatch;
        foreach (var record in pendingRecords)
        {
            batch.Records.Add(record);
            writingRecords[record.Key] = (batch.Id, record.Value);
        }
        foreach (var setting in pendingSettings)
        {
            batch.Settings.Add(setting);
            writingSettings[setting.Key] = (batch.Id, setting.Value);
        }
        pendingRecords.Clear();
        pendingSettings.Clear();
        writer.Enqueue(batch);
    }

    public bool WaitUntilIdle(TimeSpan timeout) => writer.WaitUntilIdle(timeout);

    /// <summary>
    /// Takes back what the writer has finished: written values are no longer held; values of a failed batch
    /// go back to pending, unless a newer value has come since. Says, batch by batch, whether it was written.
    /// </summary>
    public void TakeResults(Dictionary<string, RecordText> pendingRecords, Dictionary<string, (string Kind, string Value)?> pendingSettings, Action<SqliteException?> finished)
    {
        while (writer.TryTakeFinished(out var batch))
        {
            var error = batch.Error;
            bool failed = error is not null;
            foreach (var (key, text) in batch.Records)
            {
                bool current = writingRecords.TryGetValue(key, out var writing) && writing.Batch == batch.Id;
                if (current) writingRecords.Remove(key);
                // Back to pending it stays held; anything else is done with.
                if (!current || !failed || !pendingRecords.TryAdd(key, text)) text.Return(buffers);
            }
            foreach (var (key, setting) in batch.Settings)
            {
                if (!writingSettings.TryGetValue(key, out var writing) || writing.Batch != batch.Id) continue;
                writingSettings.Remove(key);
                if (failed) pendingSettings.TryAdd(key, setting);
            }
            batch.Clear();
            spareBatches.Push(batch);
            finished(error);
        }
    }

    /// <summary>Commits what is queued, then stops the thread.</summary>
    public void Dispose() => writer.Dispose();
}
