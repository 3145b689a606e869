using System.Globalization;
using Corvane.Engine;
using Corvane.Host;
using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>
/// The save store and engine settings on one SQLite file in the data directory. It never throws into the game:
/// a damaged or emptied file comes back from its newest sound backup (or starts fresh), an unusable one turns
/// saving off, and failed writes stay in memory.
/// </summary>
public sealed partial class SqliteSaveStore : ISaveStore, ISettingsStore, IDisposable
{
    public const string FileName = "save.db";

    public const int SchemaVersion = 1;

    /// <summary>How many launch backups are kept, newest first.</summary>
    public const int KeptBackups = 5;

    private const string BackupInfix = ".backup-";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private static readonly string[] sidecarSuffixes = ["-wal", "-shm", "-journal"];

    // Values not yet in the file: what a batch has gathered, what a failed write kept, or everything when saving is off.
    private readonly Dictionary<string, string> pendingRecords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Kind, string Value)?> pendingSettings = new(StringComparer.Ordinal);
    // Handed to the writer thread and not yet confirmed on disk, with the batch that carries them: reads see them meanwhile.
    private readonly Dictionary<string, (long Batch, string Json)> writingRecords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (long Batch, (string Kind, string Value)? Setting)> writingSettings = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private readonly ProductIdentity product;
    private SqliteConnection? connection;
    private SaveWriter? writer;
    private long lastBatch;
    private int batchDepth;
    private bool failing;
    // The save can still be read (the player keeps their progress) but every write would fail.
    private bool readOnly;

    /// <summary>Opens the product's save in the data directory; its application id tells the save apart from any other SQLite file.</summary>
    public SqliteSaveStore(string dataDirectory, ProductIdentity product, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.product = product;
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        Open();
    }

    private enum FileState
    {
        Ready,
        Empty,
        Broken,
        Refused,
    }

    public string FilePath { get; }

    public bool IsSaving => connection is not null && !readOnly;

    public string StatusMessage => StatusNote.Text;

    public SaveStatusNote StatusNote { get; } = new();

    /// <summary>The launch backups beside the save, newest first; each is a whole save as a launch found it.</summary>
    public IReadOnlyList<string> Backups => FindBackups(FilePath);

    /// <summary>The launch backups of the save in that data directory, newest first, without opening the save.</summary>
    public static IReadOnlyList<string> BackupsIn(string dataDirectory) => FindBackups(Path.Combine(Path.GetFullPath(dataDirectory), FileName));

    /// <summary>Lets tests provoke failures the file system cannot easily produce.</summary>
    internal SqliteConnection? Connection => connection;

    /// <summary>How long draining waits for the writer before it gives up on a stuck disk.</summary>
    public static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Commits are handed to a writer thread instead of being made on the caller's.</summary>
    public bool CommitsOnWriterThread => writer is not null;

    /// <summary>
    /// From now on commits run on a writer thread with its own connection, keeping WAL and synchronous=FULL, so a
    /// save costs the frame only its JSON. Reads see what is still being written. <see cref="Drain"/> waits for
    /// the writer; closing the store drains it too.
    /// </summary>
    public void CommitOnWriterThread()
    {
        if (writer is not null || connection is null || readOnly) return;
        writer = new SaveWriter(ConnectionString(FilePath), (target, batch) => Commit(target, batch.Records, batch.Settings));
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
        var json = ReadRecord(key);
        return json is null ? defaultValue : SaveRecordJson.Read(key, json, defaultValue, KeepUnreadable);
    }

    public void Save<T>(string key, T value)
    {
        if (!SaveRecordJson.TrySerialize(key, value, out var json)) return;
        pendingRecords[key] = json;
        Flush();
    }

    public bool Exists(string key)
    {
        if (pendingRecords.ContainsKey(key) || writingRecords.ContainsKey(key)) return true;
        if (connection is null) return false;
        try
        {
            using var command = Command("SELECT 1 FROM kv WHERE key = $key", key);
            return command.ExecuteScalar() is not null;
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
        if (pendingSettings.TryGetValue(key, out var pending))
        {
            if (pending is not { } setting) return false;
            (kind, value) = setting;
            return true;
        }
        if (writingSettings.TryGetValue(key, out var writing))
        {
            if (writing.Setting is not { } setting) return false;
            (kind, value) = setting;
            return true;
        }

        if (connection is null) return false;
        try
        {
            using var command = Command("SELECT kind, value FROM settings WHERE key = $key", key);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return false;
            kind = reader.IsDBNull(0) ? "" : Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "";
            value = reader.IsDBNull(1) ? "" : Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture) ?? "";
            return true;
        }
        catch (SqliteException e)
        {
            Log.Error($"Engine setting \"{key}\" could not be read from {FilePath}: {e.Message}; using the default");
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
        CloseConnection();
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

    private string? ReadRecord(string key)
    {
        if (pendingRecords.TryGetValue(key, out var json)) return json;
        if (writingRecords.TryGetValue(key, out var writing)) return writing.Json;
        if (connection is null) return null;
        try
        {
            using var command = Command("SELECT value FROM kv WHERE key = $key", key);
            var value = command.ExecuteScalar();
            switch (value)
            {
                case null:
                    return null;
                case string text:
                    return text;
                // A number written by hand is still a number the reader can take.
                case long or double:
                    return Convert.ToString(value, CultureInfo.InvariantCulture);
                case DBNull:
                    Log.Error($"Save record \"{key}\" is stored as NULL; using the default");
                    return null;
                default:
                    KeepBlobAside(key);
                    return null;
            }
        }
        catch (SqliteException e)
        {
            Log.Error($"Save record \"{key}\" could not be read from {FilePath}: {e.Message}; using the default");
            return null;
        }
    }

    // A record stored as bytes is no record of ours; the bytes are kept as they are, under the unreadable key.
    private void KeepBlobAside(string key)
    {
        string aside = key + SaveRecordJson.UnreadableSuffix;
        Log.Error($"Save record \"{key}\" is stored as binary data, not text; using the default (its bytes are kept under \"{aside}\")");
        if (readOnly || key.EndsWith(SaveRecordJson.UnreadableSuffix, StringComparison.Ordinal) || pendingRecords.ContainsKey(aside)) return;
        try
        {
            using var copy = Command("INSERT INTO kv(key, value) SELECT $aside, value FROM kv WHERE key = $key ON CONFLICT(key) DO NOTHING", key);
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
        if (connection is null || readOnly || batchDepth > 0 || (pendingRecords.Count == 0 && pendingSettings.Count == 0)) return;
        if (writer is not null)
        {
            HandToWriter();
            return;
        }
        try
        {
            Commit(connection, pendingRecords, pendingSettings);
            pendingRecords.Clear();
            pendingSettings.Clear();
            ReportWorkingWrite();
        }
        catch (SqliteException e)
        {
            ReportFailedWrite(e, closing);
        }
    }

    /// <summary>Every value in one transaction on that connection; throws what SQLite throws, having rolled back.</summary>
    private static void Commit(SqliteConnection target, IEnumerable<KeyValuePair<string, string>> records, IEnumerable<KeyValuePair<string, (string Kind, string Value)?>> settings)
    {
        SqliteTransaction? transaction = null;
        try
        {
            transaction = target.BeginTransaction();
            foreach (var (key, json) in records)
            {
                using var upsert = Command(target, "INSERT INTO kv(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value", key, transaction);
                upsert.Parameters.AddWithValue("$value", json);
                upsert.ExecuteNonQuery();
            }

            foreach (var (key, setting) in settings)
            {
                using var write = setting is not null
                    ? Command(target, "INSERT INTO settings(key, kind, value) VALUES($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", key, transaction)
                    : Command(target, "DELETE FROM settings WHERE key = $key", key, transaction);
                if (setting is { } written)
                {
                    write.Parameters.AddWithValue("$kind", written.Kind);
                    write.Parameters.AddWithValue("$value", written.Value);
                }

                write.ExecuteNonQuery();
            }

            transaction.Commit();
        }
        finally
        {
            EndTransaction(transaction);
        }
    }

    private void ReportWorkingWrite()
    {
        if (failing) Log.Info($"Saving to {FilePath} works again; everything kept in memory is written.");
        failing = false;
        StatusNote.Set("");
    }

    private void HandToWriter()
    {
        long batch = ++lastBatch;
        var records = pendingRecords.ToArray();
        var settings = pendingSettings.ToArray();
        foreach (var (key, json) in records) writingRecords[key] = (batch, json);
        foreach (var (key, setting) in settings) writingSettings[key] = (batch, setting);
        pendingRecords.Clear();
        pendingSettings.Clear();
        writer!.Enqueue(new SaveWriter.Batch(batch, records, settings));
    }

    /// <summary>
    /// Takes back what the writer has finished: written values are no longer held; values of a failed batch
    /// go back to pending, unless a newer value has come since, and the failure is reported as on this thread.
    /// </summary>
    private void TakeWriterResults(bool closing = false)
    {
        while (writer!.TryTakeFinished(out var batch))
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
            if (!failed) ReportWorkingWrite();
            // Closing retries the failed values once more on the store's own connection, and reports that.
            else if (!closing) ReportFailedWrite(batch.Error!, closing: false);
        }
    }

    private void ReportFailedWrite(SqliteException e, bool closing)
    {
        int count = pendingRecords.Count + pendingSettings.Count;
        if (closing)
        {
            Log.Error($"Saving {count} value(s) to {FilePath} failed while closing: {e.Message}; the progress since the last successful save is lost");
            return;
        }

        // A file that has become read-only or unreachable will not take the next write either.
        if ((e.SqliteErrorCode & 0xFF) is 8)
        {
            KeepReadingOnly(e.Message, ShortReason(e));
            return;
        }
        if ((e.SqliteErrorCode & 0xFF) is 14)
        {
            TurnSavingOff(e.Message, ShortReason(e));
            return;
        }

        // One line per run of failures: the autosave would otherwise repeat it every minute.
        if (!failing) Log.Error($"Saving {count} value(s) to {FilePath} failed: {e.Message}; they are kept in memory and the game tries again with the next save");
        failing = true;
        StatusNote.Set("Saving failed (" + ShortReason(e) + "); the game tries again with the next save.");
    }

    private static void EndTransaction(SqliteTransaction? transaction)
    {
        if (transaction is null) return;
        try
        {
            // Rolls back what did not commit; a failed commit may already have ended it, which is fine.
            transaction.Dispose();
        }
        catch (SqliteException)
        {
        }
    }

    private SqliteCommand Command(string sql, string key, SqliteTransaction? transaction = null) => Command(connection!, sql, key, transaction);

    private static SqliteCommand Command(SqliteConnection target, string sql, string key, SqliteTransaction? transaction)
    {
        var command = target.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.Parameters.AddWithValue("$key", key);
        return command;
    }

    private void Open()
    {
        // A missing file is how a player starts over: it is a new game, and its backups are left for the player.
        bool existed = File.Exists(FilePath);
        var (state, problem) = TryConnect();
        switch (state)
        {
            case FileState.Ready:
                if (TryProveWritable(out problem)) TakeBackup();
                return;
            case FileState.Empty:
                if (existed && TryRestoreOverEmpty()) return;
                Initialise();
                return;
            case FileState.Refused:
                if (existed && !problem.StartsWith("it was written by a newer", StringComparison.Ordinal) && TryOpenForReading(problem)) return;
                TurnSavingOff(problem);
                return;
        }

        CloseConnection();
        if (!TryMoveAside(out var movedTo, out var moveProblem))
        {
            TurnSavingOff($"it is damaged ({problem}) and could not be moved aside ({moveProblem})");
            return;
        }

        string damaged = $"Save file {FilePath} is damaged ({problem}); moved it aside as {Path.GetFileName(movedTo)}";
        if (TryRestore(out var restored, out var skipped))
        {
            Log.Error($"{damaged} and restored the backup {Path.GetFileName(restored)}{skipped}");
            return;
        }

        Log.Error($"{damaged} and started a fresh save{skipped}");
        StartFresh();
    }

    // Where the save was moved aside or deleted, a new empty file takes its place.
    private void StartFresh()
    {
        if (TryConnect() is (FileState.Empty, _)) Initialise();
        else TurnSavingOff("a fresh save could not be made in its place");
    }

    private (FileState State, string Problem) TryConnect()
    {
        try
        {
            return Connect();
        }
        catch (SqliteException e) when (IsBroken(e))
        {
            return (FileState.Broken, e.Message);
        }
        catch (Exception e) when (IsEnvironmentProblem(e))
        {
            return (FileState.Refused, e.Message);
        }
    }

    private (FileState, string) Connect()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        connection = new SqliteConnection(ConnectionString(FilePath));
        connection.Open();

        // Open reads nothing, so these checks are the first statements to touch the file's content.
        if (!IsSound(connection, out var problem, out bool empty, out bool newer)) return (newer ? FileState.Refused : FileState.Broken, problem);
        if (empty) return (FileState.Empty, "");
        Scalar("PRAGMA synchronous=FULL");
        return (FileState.Ready, "");
    }

    /// <summary>quick_check passes and the file is ours (or holds nothing at all) in a schema this game can read.</summary>
    private bool IsSound(SqliteConnection file, out string problem, out bool empty, out bool newer)
    {
        problem = "";
        var check = Scalar(file, "PRAGMA quick_check");
        long applicationId = Convert.ToInt64(Scalar(file, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        long userVersion = Convert.ToInt64(Scalar(file, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        empty = Convert.ToInt64(Scalar(file, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture) == 0;
        if (!"ok".Equals(check)) problem = $"quick_check reported \"{LogText.Outside(check as string)}\"";
        else if (applicationId != product.SaveApplicationId && !(applicationId == 0 && empty)) problem = $"application_id {applicationId} does not mark it as a {product.Name} save";
        newer = problem.Length == 0 && userVersion > SchemaVersion;
        if (newer) problem = $"it was written by a newer version of the game (schema {userVersion})";
        return problem.Length == 0;
    }

    /// <summary>Makes an empty file a save of ours; a file that refuses the write turns saving off.</summary>
    private void Initialise()
    {
        try
        {
            Scalar("PRAGMA journal_mode=WAL");
            using (var transaction = connection!.BeginTransaction())
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText =
                    "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY, value TEXT);" +
                    "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY, kind TEXT, value TEXT);" +
                    $"PRAGMA application_id = {product.SaveApplicationId};" +
                    $"PRAGMA user_version = {SchemaVersion};";
                command.ExecuteNonQuery();
                transaction.Commit();
            }
            Scalar("PRAGMA synchronous=FULL");
        }
        catch (SqliteException e)
        {
            TurnSavingOff(e.Message, ShortReason(e));
        }
    }

    // SQLite opens a file it may not write as read-only without a word; only a committed write tells, so one is made.
    private bool TryProveWritable(out string problem)
    {
        problem = "";
        try
        {
            using var transaction = connection!.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"PRAGMA user_version = {SchemaVersion}";
            command.ExecuteNonQuery();
            transaction.Commit();
            return true;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            KeepReadingOnly(e.Message, ShortReason(e));
            return false;
        }
    }

    // A folder that refuses the sidecars a writer needs may still let the save be read as it stands.
    private bool TryOpenForReading(string problem)
    {
        CloseConnection();
        try
        {
            // Immutable: no sidecar is needed, which is the point in a folder that takes none, and this run never writes.
            var address = new UriBuilder { Scheme = "file", Host = "", Path = FilePath, Query = "immutable=1" }.Uri.AbsoluteUri;
            connection = new SqliteConnection(ReadOnlyConnectionString(address));
            connection.Open();
            if (IsSound(connection, out _, out bool empty, out _) && !empty)
            {
                KeepReadingOnly(problem, DescribeRefusal(problem));
                return true;
            }
        }
        catch (SqliteException)
        {
        }
        CloseConnection();
        return false;
    }

    private void KeepReadingOnly(string problem, string shortReason)
    {
        readOnly = true;
        StatusNote.Set($"Saving is off: {shortReason}. This run's progress will not be kept.");
        Log.Error($"Save file {FilePath} cannot be written ({problem}); it is read as it stands, playing on without saving");
    }

    private bool TryRestoreOverEmpty()
    {
        if (FindBackups(FilePath).Count == 0) return false;
        CloseConnection();
        SqliteConnection.ClearAllPools();
        try
        {
            // It holds nothing to keep: zero bytes, or a database without a single table.
            DeleteWithSidecars(FilePath);
        }
        catch (Exception e) when (IsEnvironmentProblem(e))
        {
            TurnSavingOff(e.Message);
            return true;
        }

        if (TryRestore(out var restored, out var skipped))
        {
            Log.Warning($"Save file {FilePath} was empty; restored the backup {Path.GetFileName(restored)}{skipped}");
            return true;
        }

        Log.Warning($"Save file {FilePath} was empty and no backup could be restored{skipped}; starting a fresh save");
        StartFresh();
        return true;
    }

    /// <summary>Copies the newest sound backup into the (now absent) save file and opens it.</summary>
    private bool TryRestore(out string restored, out string skipped)
    {
        restored = "";
        int damaged = 0;
        foreach (var backup in FindBackups(FilePath))
        {
            if (!TryCopyInto(backup, FilePath))
            {
                damaged++;
                continue;
            }
            if (TryConnect() is (FileState.Ready, _))
            {
                Scalar("PRAGMA journal_mode=WAL");
                restored = backup;
                skipped = Skipped(damaged);
                return true;
            }
            CloseConnection();
            DeleteWithSidecars(FilePath);
            damaged++;
        }
        skipped = Skipped(damaged);
        return false;
    }

    private static string Skipped(int damaged) => damaged == 0 ? "" : $" (skipped {damaged} backup(s) that were not sound)";

    private bool TryCopyInto(string source, string destination)
    {
        try
        {
            using var from = new SqliteConnection(ReadOnlyConnectionString(source));
            from.Open();
            if (!IsSound(from, out _, out bool empty, out _) || empty) return false;
            using var to = new SqliteConnection(ConnectionString(destination));
            to.Open();
            from.BackupDatabase(to);
            return true;
        }
        catch (Exception e) when (IsEnvironmentProblem(e))
        {
            SqliteConnection.ClearAllPools();
            try
            {
                DeleteWithSidecars(destination);
            }
            catch (Exception cleanup) when (IsEnvironmentProblem(cleanup))
            {
            }
            return false;
        }
    }

    private object? Scalar(string sql) => Scalar(connection!, sql);

    private static object? Scalar(SqliteConnection file, string sql)
    {
        using var command = file.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>One backup per launch, from the file as this launch found it (it has just passed its check).</summary>
    private void TakeBackup()
    {
        string backup = UniqueName(FilePath + BackupInfix + Stamp());
        // Writing to a side file first means a crash mid-backup never leaves a half backup under a backup's name.
        string temporary = backup + ".tmp";
        try
        {
            DeleteWithSidecars(temporary);
            using (var destination = new SqliteConnection(ConnectionString(temporary)))
            {
                destination.Open();
                connection!.BackupDatabase(destination);
                // A backup is only ever read, and a rollback-journal file can be read without creating sidecars.
                Scalar(destination, "PRAGMA journal_mode=DELETE");
            }

            File.Move(temporary, backup);
        }
        catch (Exception e) when (IsEnvironmentProblem(e))
        {
            Log.Warning($"Save backup {backup} could not be written: {e.Message}");
            return;
        }

        var backups = FindBackups(FilePath);
        for (int i = KeptBackups; i < backups.Count; i++)
        {
            try
            {
                DeleteWithSidecars(backups[i]);
            }
            catch (Exception e) when (IsEnvironmentProblem(e))
            {
                Log.Warning($"Old save backup {backups[i]} could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>Launch backups newest first; the single ".bak" of earlier versions counts as the oldest.</summary>
    private static List<string> FindBackups(string filePath)
    {
        var found = new List<string>();
        var directory = Path.GetDirectoryName(filePath)!;
        if (!Directory.Exists(directory)) return found;
        string prefix = Path.GetFileName(filePath) + BackupInfix;
        try
        {
            foreach (var path in Directory.EnumerateFiles(directory, prefix + "*"))
            {
                string name = Path.GetFileName(path);
                if (name.EndsWith(".tmp", StringComparison.Ordinal) || Array.Exists(sidecarSuffixes, s => name.EndsWith(s, StringComparison.Ordinal))) continue;
                found.Add(path);
            }
        }
        catch (Exception e) when (IsEnvironmentProblem(e))
        {
            return found;
        }

        // The stamps sort as text; a second backup in the same second carries "-1", which sorts after its first.
        found.Sort((a, b) => string.CompareOrdinal(b, a));
        if (File.Exists(filePath + ".bak")) found.Add(filePath + ".bak");
        return found;
    }

    private string Stamp() => clock.GetUtcNow().UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);

    private static string UniqueName(string path)
    {
        string name = path;
        for (int attempt = 1; ExistsWithSidecars(name); attempt++) name = $"{path}-{attempt}";
        return name;
    }

    private bool TryMoveAside(out string movedTo, out string problem)
    {
        SqliteConnection.ClearAllPools();
        movedTo = UniqueName(FilePath + ".corrupt-" + Stamp());
        try
        {
            File.Move(FilePath, movedTo);

            // A sidecar left behind would be replayed into the fresh file, so every one must go along.
            foreach (var suffix in sidecarSuffixes)
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, movedTo + suffix);
            problem = "";
            return true;
        }
        catch (Exception e) when (IsEnvironmentProblem(e))
        {
            problem = e.Message;
            return false;
        }
    }

    private void TurnSavingOff(string problem, string? shortReason = null)
    {
        CloseConnection();
        StatusNote.Set($"Saving is off: {shortReason ?? DescribeRefusal(problem)}. This run's progress will not be kept.");
        Log.Error($"Save file {FilePath} cannot be used ({problem}); playing on without saving");
    }

    private string ShortReason(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        8 => DescribeRefusal(e.Message) is var reason && reason.Contains("read-only", StringComparison.Ordinal) ? reason : "the save file is read-only",
        14 => DescribeRefusal(e.Message),
        13 => "the disk is full",
        5 or 6 => "the save file is in use by another program",
        _ => "the save file cannot be written",
    };

    // SQLite only says it cannot open the file; whether the folder or the file refuses writing is what the player can act on.
    private string DescribeRefusal(string problem)
    {
        if (problem.StartsWith("it was written by a newer", StringComparison.Ordinal)) return "the save is from a newer version of the game";
        string directory = Path.GetDirectoryName(FilePath)!;
        if (Directory.Exists(directory) && !CanCreateFileIn(directory)) return "the save folder is read-only";
        if (File.Exists(FilePath) && !CanOpenForWriting(FilePath)) return "the save file is read-only";
        return "the save file cannot be used";
    }

    private static bool CanCreateFileIn(string directory)
    {
        string probe = Path.Combine(directory, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool CanOpenForWriting(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void CloseConnection()
    {
        readOnly = false;
        connection?.Dispose();
        connection = null;
    }

    private static string ConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString();

    private static string ReadOnlyConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly, DefaultTimeout = 1 }.ToString();

    // Only these codes say the file itself is bad; anything else is the environment and must not cost the player the file.
    private static bool IsBroken(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 26 or 11;

    private static bool IsEnvironmentProblem(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException;

    private static bool ExistsWithSidecars(string path) =>
        File.Exists(path) || Array.Exists(sidecarSuffixes, suffix => File.Exists(path + suffix));

    private static void DeleteWithSidecars(string path)
    {
        File.Delete(path);
        foreach (var suffix in sidecarSuffixes) File.Delete(path + suffix);
    }
}
