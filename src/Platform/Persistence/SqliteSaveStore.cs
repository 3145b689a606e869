using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Corvane.Engine;
using Corvane.Host;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Corvane.Persistence;

/// <summary>
/// The save store and engine settings on one SQLite file in the data directory. It never throws into the game:
/// a damaged or emptied file comes back from its newest sound backup (or starts fresh), an unusable one turns
/// saving off, and failed writes stay in memory.
/// </summary>
public sealed class SqliteSaveStore : ISaveStore, ISettingsStore, ISaveBackups, IDisposable
{
    public const string FileName = "save.db";

    public const int SchemaVersion = 1;

    /// <summary>How many launch backups are kept, newest first.</summary>
    public const int KeptBackups = 5;

    public const string ExportsFolder = "exports";

    /// <summary>How long draining waits for the writer before it gives up on a stuck disk.</summary>
    public static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(10);

    // Values not yet in the file: what a batch has gathered, what a failed write kept, or everything when saving is off.
    private readonly Dictionary<string, RecordText> pendingRecords = new(64, StringComparer.Ordinal);
    private readonly RecordBuffers recordBuffers = new();
    private readonly Dictionary<string, (string Kind, string Value)?> pendingSettings = new(StringComparer.Ordinal);
    // What was last handed on per key: storing a record that has not changed since is skipped.
    private readonly JsonTextCache handedOn = new(SaveRecordJson.WriterOptions);
    // Room for a long game's regions from the start: growing it would cost the frame that stores a new one.
    private readonly RecordBits handedBits = new(capacity: 256);
    private readonly SettingTexts settingTexts = new();
    // Made once: taking the writer's results happens with every save.
    private readonly Action<SqliteException?> writerFinished;
    private readonly Action<SqliteException?> writerFinishedClosing;
    private readonly SaveConnection file;
    private readonly SaveBackupFiles backups;
    private SaveWriterHandOff? writer;
    private int batchDepth;
    private bool failing;

    /// <summary>Opens the product's save in the data directory; its application id tells the save apart from any other SQLite file.</summary>
    public SqliteSaveStore(string dataDirectory, ProductIdentity product, TimeProvider? clock = null)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        writerFinished = error =>
        {
            if (error is null) ReportWorkingWrite();
            else ReportFailedWrite(error, closing: false);
        };
        // Closing retries the failed values once more on the store's own connection, and reports that.
        writerFinishedClosing = error =>
        {
            if (error is null) ReportWorkingWrite();
        };
        file = new SaveConnection(FilePath);
        backups = new SaveBackupFiles(FilePath, product, clock ?? TimeProvider.System);
        new SaveFileOpener(file, backups).Open();
    }

    public string FilePath { get; }

    public bool IsSaving => file.IsSaving;

    public string StatusMessage => StatusNote.Text;

    public SaveStatusNote StatusNote => file.StatusNote;

    /// <summary>The launch backups beside the save, newest first; each is a whole save as a launch found it.</summary>
    public IReadOnlyList<string> Backups => backups.Find();

    /// <summary>The launch backups of the save in that data directory, newest first, without opening the save.</summary>
    public static IReadOnlyList<string> BackupsIn(string dataDirectory) => SaveBackupFiles.Find(Path.Combine(Path.GetFullPath(dataDirectory), FileName));

    /// <summary>Lets tests provoke failures the file system cannot easily produce.</summary>
    internal SqliteConnection? Connection => file.Connection;

    /// <summary>Commits are handed to a writer thread instead of being made on the caller's.</summary>
    public bool CommitsOnWriterThread => writer is not null;

    /// <summary>
    /// From now on commits run on a writer thread with its own connection, keeping WAL and synchronous=FULL, so a
    /// save costs the frame only its JSON. Reads see what is still being written. <see cref="Drain"/> waits for
    /// the writer; closing the store drains it too.
    /// </summary>
    public void CommitOnWriterThread()
    {
        if (writer is not null || !file.IsSaving) return;
        writer = new SaveWriterHandOff(FilePath, recordBuffers);
    }

    /// <summary>Writes everything saved so far and waits until it is on disk (or has failed and is kept for the next save).</summary>
    public void Drain()
    {
        Flush();
        if (writer is null) return;
        if (!writer.WaitUntilIdle(DrainTimeout)) Log.Warning($"Saving to {FilePath} is taking over {DrainTimeout.TotalSeconds:F0} s; the game goes on and the save finishes on its own.");
        TakeWriterResults();
    }

    public T Load<T>(string key, T defaultValue)
    {
        if (SaveRecordJson.ReadsWhole<T>() && !IsHeld(key) && TryLoadStored(key, defaultValue, out var stored)) return stored;
        var json = ReadRecord(key);
        return json is null ? defaultValue : SaveRecordJson.Read(key, json, defaultValue, KeepUnreadable);
    }

    public void Save<T>(string key, T value)
    {
        // The same record again would rewrite what is already on disk or on its way there (a failed write is retried by Flush).
        if (value is not null && handedBits.IsUnchanged(key, value))
        {
            Flush();
            return;
        }
        if (!SaveRecordJson.TryWrite(key, value, handedOn))
        {
            handedBits.Forget(key);
            return;
        }
        // Records told apart by their bits need no copy of their text kept as well: a long game stores many regions.
        // Their text goes on as the writer's bytes, so a changed one makes no string either.
        if (RecordBits.CanCompare<T>()) Hold(key, RecordText.CopyOf(handedOn.TakeBytesWithoutKeeping(key), recordBuffers));
        else if (!handedOn.IsUnchanged(key)) Hold(key, new RecordText(handedOn.Take(key)));
        handedBits.Remember(key, value);
        Flush();
    }

    public bool Exists(string key)
    {
        if (IsHeld(key)) return true;
        if (!file.IsOpen) return false;
        try
        {
            bool found = file.RecordExists.Find(file.Connection!, key);
            if (found) file.RecordExists.Done();
            return found;
        }
        catch (SqliteException e)
        {
            Log.Error($"Save record \"{key}\" could not be looked up in {FilePath}: {e.Message}");
            return false;
        }
    }

    public IDisposable BeginBatch()
    {
        batchDepth++;
        return new BatchHandle(EndBatch);
    }

    public bool TryGetSetting(string key, out string kind, out string value)
    {
        (kind, value) = ("", "");
        if (pendingSettings.TryGetValue(key, out var held) || writer?.TryGetSetting(key, out held) == true)
        {
            if (held is not { } setting) return false;
            (kind, value) = setting;
            return true;
        }

        if (!file.IsOpen) return false;
        try
        {
            var lookup = file.SettingValue;
            if (!lookup.Find(file.Connection!, key)) return false;
            try
            {
                (kind, value) = settingTexts.Read(key, lookup);
            }
            finally
            {
                lookup.Done();
            }
            return true;
        }
        catch (SqliteException e)
        {
            Log.Error($"Setting \"{key}\" could not be read from {FilePath}: {SaveFiles.Clause(e.Message)}; using the default");
            return false;
        }
    }

    public void SetSetting(string key, string kind, string value)
    {
        pendingSettings[key] = (kind, value);
        Flush();
    }

    public void DeleteSetting(string key)
    {
        pendingSettings[key] = null;
        Flush();
    }

    public DateTime? BackupTime(string backup) => SaveBackupFiles.Time(backup);

    public string? ReadBackupRecord(string backup, string key) => backups.ReadRecord(backup, key);

    public bool RestoreBackup(string backup)
    {
        if (!file.IsSaving)
        {
            Log.Error($"The save cannot be restored from {backup}: {StatusMessage}");
            return false;
        }
        // Records still on their way would land over the restored ones, so they go; settings are not the save's and stay.
        DropPendingRecords();
        handedOn.Forget();
        handedBits.ForgetAll();
        Flush();
        if (writer is not null)
        {
            if (!writer.WaitUntilIdle(DrainTimeout))
            {
                Log.Error($"The save cannot be restored from {backup}: the last save is still being written to {FilePath}; the save is left as it is.");
                return false;
            }
            TakeWriterResults();
            DropPendingRecords();
        }
        if (!backups.IsSound(backup)) return false;
        // The save as it is now becomes a backup of its own, so the restore can be undone from the same list.
        if (!backups.Take(file.Connection!, spare: backup))
        {
            Log.Error($"The save cannot be restored from {backup}: the current save could not be backed up first; the save is left as it is.");
            return false;
        }
        return backups.CopyRecordsOver(backup, file.Connection!);
    }

    public string? ExportCopy()
    {
        if (!file.IsOpen)
        {
            Log.Error($"The save cannot be exported: {StatusMessage}");
            return null;
        }
        Flush();
        return backups.Export(file.Connection!);
    }

    /// <summary>Writes what is still pending, even inside a batch, and closes the file; later calls keep values in memory.</summary>
    public void Dispose()
    {
        batchDepth = 0;
        if (writer is not null)
        {
            Flush();
            writer.Dispose();
            TakeWriterResults(closing: true);
            writer = null;
        }
        // Whatever the writer could not write gets one last try here.
        Flush(closing: true);
        file.Close();
    }

    public bool TryOpenBatch()
    {
        batchDepth++;
        return true;
    }

    public void CloseBatch()
    {
        if (batchDepth > 0) EndBatch();
    }

    private void EndBatch()
    {
        if (--batchDepth == 0) Flush();
    }

    // The first unreadable text is the one worth keeping: later ones are the game's own defaults.
    private void KeepUnreadable(string key, string text)
    {
        if (!Exists(key)) Save(key, text);
    }

    private void Hold(string key, RecordText text)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(pendingRecords, key, out bool replacing);
        if (replacing) slot.Return(recordBuffers);
        slot = text;
    }

    private void DropPendingRecords()
    {
        foreach (var held in pendingRecords.Values) held.Return(recordBuffers);
        pendingRecords.Clear();
    }

    // Not yet in the file: what a batch gathered or a failed write kept, or on its way through the writer.
    private bool IsHeld(string key) => pendingRecords.ContainsKey(key) || writer?.HasRecord(key) == true;

    /// <summary>
    /// A record in the file read straight from SQLite's bytes, with no text made; false when it does not read
    /// as it stands, for the general path to log and keep aside as it does with any unreadable text.
    /// </summary>
    internal bool TryLoadStored<T>(string key, T defaultValue, out T value)
    {
        value = defaultValue;
        if (!file.IsOpen) return true;
        var lookup = file.RecordValue;
        try
        {
            if (!lookup.Find(file.Connection!, key)) return true;
            try
            {
                return lookup.TypeOf(0) == raw.SQLITE_TEXT && SaveRecordJson.TryReadWhole(lookup.Bytes(0), defaultValue, out value);
            }
            finally
            {
                lookup.Done();
            }
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private string? ReadRecord(string key)
    {
        if (pendingRecords.TryGetValue(key, out var held)) return held.ToString();
        if (writer?.TryGetRecord(key, out var json) == true) return json;
        if (!file.IsOpen) return null;
        try
        {
            var lookup = file.RecordValue;
            if (!lookup.Find(file.Connection!, key)) return null;
            int storage;
            string? text;
            try
            {
                storage = lookup.TypeOf(0);
                text = storage switch
                {
                    raw.SQLITE_TEXT => Encoding.UTF8.GetString(lookup.Bytes(0)),
                    // A number written by hand is still a number the reader can take.
                    raw.SQLITE_INTEGER => lookup.Integer(0).ToString(CultureInfo.InvariantCulture),
                    raw.SQLITE_FLOAT => lookup.Real(0).ToString(CultureInfo.InvariantCulture),
                    _ => null,
                };
            }
            finally
            {
                lookup.Done();
            }
            if (storage == raw.SQLITE_NULL) Log.Error($"Save record \"{key}\" is stored as NULL; using the default");
            else if (storage == raw.SQLITE_BLOB) KeepBlobAside(key);
            return text;
        }
        catch (SqliteException e)
        {
            Log.Error($"Save record \"{key}\" could not be read from {FilePath}: {SaveFiles.Clause(e.Message)}; using the default");
            return null;
        }
    }

    // A record stored as bytes is no record of ours; the bytes are kept as they are, under the unreadable key.
    private void KeepBlobAside(string key)
    {
        string aside = key + SaveRecordJson.UnreadableSuffix;
        Log.Error($"Save record \"{key}\" is stored as binary data, not text; using the default (its bytes are kept under \"{aside}\")");
        if (file.ReadOnly || key.EndsWith(SaveRecordJson.UnreadableSuffix, StringComparison.Ordinal) || pendingRecords.ContainsKey(aside)) return;
        try
        {
            using var copy = file.Command("INSERT INTO kv(key, value) SELECT $aside, value FROM kv WHERE key = $key ON CONFLICT(key) DO NOTHING", key);
            copy.Parameters.AddWithValue("$aside", aside);
            copy.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Save record \"{key}\" could not be kept aside in {FilePath}: {e.Message}");
        }
    }

    private void Flush(bool closing = false)
    {
        if (writer is not null) TakeWriterResults();
        if (!file.IsSaving || batchDepth > 0 || (pendingRecords.Count == 0 && pendingSettings.Count == 0)) return;
        if (writer is not null)
        {
            writer.Hand(pendingRecords, pendingSettings);
            return;
        }
        try
        {
            SaveCommit.Run(file.Connection!, pendingRecords, pendingSettings);
            DropPendingRecords();
            pendingSettings.Clear();
            ReportWorkingWrite();
        }
        catch (SqliteException e)
        {
            ReportFailedWrite(e, closing);
        }
    }

    private void TakeWriterResults(bool closing = false) =>
        writer!.TakeResults(pendingRecords, pendingSettings, closing ? writerFinishedClosing : writerFinished);

    private void ReportWorkingWrite()
    {
        if (failing) Log.Info($"Saving to {FilePath} works again; everything kept in memory is written.");
        failing = false;
        StatusNote.Set("");
    }

    private void ReportFailedWrite(SqliteException e, bool closing)
    {
        int count = pendingRecords.Count + pendingSettings.Count;
        if (closing)
        {
            Log.Error($"Saving {count} value(s) to {FilePath} failed while closing: {SaveFiles.Clause(e.Message)}; the progress since the last successful save is lost");
            return;
        }

        // A file that has become read-only or unreachable will not take the next write either.
        if ((e.SqliteErrorCode & 0xFF) is 8)
        {
            file.KeepReadingOnly(e.Message, file.ShortReason(e));
            return;
        }
        if ((e.SqliteErrorCode & 0xFF) is 14)
        {
            file.TurnSavingOff(e.Message, file.ShortReason(e));
            return;
        }

        // One line per run of failures: the autosave would otherwise repeat it every minute.
        if (!failing) Log.Error($"Saving {count} value(s) to {FilePath} failed: {SaveFiles.Clause(e.Message)}; they are kept in memory and the game tries again with the next save");
        failing = true;
        StatusNote.Set("Saving failed (" + file.ShortReason(e) + "); the game tries again with the next save.");
    }
}
