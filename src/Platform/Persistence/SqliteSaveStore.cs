using System.Globalization;
using Corvane.Engine;
using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>
/// The save store and engine settings on one SQLite file in the data directory. It never throws into the game:
/// a damaged file is moved aside and replaced, an unusable one turns saving off, and failed writes stay in memory.
/// </summary>
public sealed class SqliteSaveStore : ISaveStore, ISettingsStore, IDisposable
{
    public const string FileName = "save.db";

    /// <summary>"DLVR" in the file header tells our save apart from any other SQLite file.</summary>
    public const int ApplicationId = 0x444C5652;

    public const int SchemaVersion = 1;

    private static readonly string[] sidecarSuffixes = ["-wal", "-shm", "-journal"];

    // Values not yet in the file: what a batch has gathered, what a failed write kept, or everything when saving is off.
    private readonly Dictionary<string, string> pendingRecords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Kind, string Value)?> pendingSettings = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private SqliteConnection? connection;
    private int batchDepth;

    public SqliteSaveStore(string dataDirectory, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        BackupPath = FilePath + ".bak";
        Open();
    }

    private enum FileState
    {
        Ready,
        Created,
        Broken,
        Refused,
    }

    public string FilePath { get; }

    /// <summary>A copy of the file as it was at the start of the last launch that found it sound.</summary>
    public string BackupPath { get; }

    public bool IsSaving => connection is not null;

    public string StatusMessage { get; private set; } = "";

    /// <summary>Lets tests provoke failures the file system cannot easily produce.</summary>
    internal SqliteConnection? Connection => connection;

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
        if (pendingRecords.ContainsKey(key)) return true;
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

        if (connection is null) return false;
        try
        {
            using var command = Command("SELECT kind, value FROM settings WHERE key = $key", key);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return false;
            kind = reader.IsDBNull(0) ? "" : reader.GetString(0);
            value = reader.IsDBNull(1) ? "" : reader.GetString(1);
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
        Flush();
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
        if (connection is null) return null;
        try
        {
            using var command = Command("SELECT value FROM kv WHERE key = $key", key);
            return command.ExecuteScalar() as string;
        }
        catch (SqliteException e)
        {
            Log.Error($"Save record \"{key}\" could not be read from {FilePath}: {e.Message}; using the default");
            return null;
        }
    }

    private void Flush()
    {
        if (connection is null || batchDepth > 0 || (pendingRecords.Count == 0 && pendingSettings.Count == 0)) return;
        SqliteTransaction? transaction = null;
        try
        {
            transaction = connection.BeginTransaction();
            foreach (var (key, json) in pendingRecords)
            {
                using var upsert = Command("INSERT INTO kv(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value", key, transaction);
                upsert.Parameters.AddWithValue("$value", json);
                upsert.ExecuteNonQuery();
            }

            foreach (var (key, setting) in pendingSettings)
            {
                using var write = setting is not null
                    ? Command("INSERT INTO settings(key, kind, value) VALUES($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", key, transaction)
                    : Command("DELETE FROM settings WHERE key = $key", key, transaction);
                if (setting is { } written)
                {
                    write.Parameters.AddWithValue("$kind", written.Kind);
                    write.Parameters.AddWithValue("$value", written.Value);
                }

                write.ExecuteNonQuery();
            }

            transaction.Commit();
            pendingRecords.Clear();
            pendingSettings.Clear();
            StatusMessage = "";
        }
        catch (SqliteException e)
        {
            int count = pendingRecords.Count + pendingSettings.Count;
            Log.Error($"Saving {count} value(s) to {FilePath} failed: {e.Message}; they are kept in memory and written with the next save");
            StatusMessage = "Saving failed: " + e.Message + " Progress is kept until a save succeeds.";
        }
        finally
        {
            EndTransaction(transaction);
        }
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

    private SqliteCommand Command(string sql, string key, SqliteTransaction? transaction = null)
    {
        var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.Parameters.AddWithValue("$key", key);
        return command;
    }

    private void Open()
    {
        FileState state;
        string problem;
        try
        {
            state = Connect(out problem);
        }
        catch (SqliteException e) when (IsBroken(e))
        {
            (state, problem) = (FileState.Broken, e.Message);
        }
        catch (Exception e) when (IsEnvironmentProblem(e))
        {
            (state, problem) = (FileState.Refused, e.Message);
        }

        switch (state)
        {
            case FileState.Ready:
                TakeBackup();
                return;
            case FileState.Created:
                return;
            case FileState.Refused:
                TurnSavingOff(problem);
                return;
        }

        CloseConnection();
        if (!TryMoveAside(out var movedTo, out var moveProblem))
        {
            TurnSavingOff($"it is damaged ({problem}) and could not be moved aside ({moveProblem})");
            return;
        }

        // The old backup is left alone: it is the last sound copy of the damaged save.
        Log.Error($"Save file {FilePath} is damaged ({problem}); moved it aside as {Path.GetFileName(movedTo)} and started a fresh save");
        try
        {
            if (Connect(out problem) is not (FileState.Ready or FileState.Created)) TurnSavingOff(problem);
        }
        catch (Exception e) when (e is SqliteException || IsEnvironmentProblem(e))
        {
            TurnSavingOff(e.Message);
        }
    }

    private FileState Connect(out string problem)
    {
        problem = "";
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        connection = new SqliteConnection(ConnectionString(FilePath));
        connection.Open();

        // Open reads nothing, so these checks are the first statements to touch the file's content.
        var check = Scalar("PRAGMA quick_check");
        if (!"ok".Equals(check)) return Fail(FileState.Broken, $"quick_check reported \"{check}\"", out problem);
        long applicationId = Convert.ToInt64(Scalar("PRAGMA application_id"), CultureInfo.InvariantCulture);
        long userVersion = Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
        bool empty = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture) == 0;
        if (applicationId != ApplicationId && !(applicationId == 0 && empty))
            return Fail(FileState.Broken, $"application_id {applicationId} does not mark it as a Delvora save", out problem);
        if (userVersion > SchemaVersion)
            return Fail(FileState.Refused, $"it was written by a newer version of the game (schema {userVersion})", out problem);

        if (empty) Scalar("PRAGMA journal_mode=WAL");
        if (userVersion < SchemaVersion) CreateSchema();
        Scalar("PRAGMA synchronous=FULL");
        return empty ? FileState.Created : FileState.Ready;
    }

    private static FileState Fail(FileState state, string reason, out string problem)
    {
        problem = reason;
        return state;
    }

    private void CreateSchema()
    {
        using var transaction = connection!.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY, value TEXT);" +
            "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY, kind TEXT, value TEXT);" +
            $"PRAGMA application_id = {ApplicationId};" +
            $"PRAGMA user_version = {SchemaVersion};";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void TakeBackup()
    {
        // Writing to a side file first means a crash mid-backup never costs the previous backup.
        string temporary = BackupPath + ".tmp";
        try
        {
            DeleteWithSidecars(temporary);
            using (var destination = new SqliteConnection(ConnectionString(temporary)))
            {
                destination.Open();
                connection!.BackupDatabase(destination);
            }

            File.Move(temporary, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException || IsEnvironmentProblem(e))
        {
            Log.Warning($"Save backup {BackupPath} could not be written: {e.Message}");
        }
    }

    private bool TryMoveAside(out string movedTo, out string problem)
    {
        SqliteConnection.ClearAllPools();
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        movedTo = FilePath + ".corrupt-" + stamp;
        for (int attempt = 1; ExistsWithSidecars(movedTo); attempt++) movedTo = $"{FilePath}.corrupt-{stamp}-{attempt}";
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

    private void TurnSavingOff(string problem)
    {
        CloseConnection();
        StatusMessage = $"Saving is off: the save file {FilePath} cannot be used ({problem}). Progress of this run will not be kept.";
        Log.Error($"Save file {FilePath} cannot be used ({problem}); playing on without saving");
    }

    private void CloseConnection()
    {
        connection?.Dispose();
        connection = null;
    }

    private static string ConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString();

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
