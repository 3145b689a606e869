/*
 * Reads, restores and exports whole copies of the save for the player's save screen. Backups are
 * opened read-only over short-lived connections of their own, while restoring and exporting go
 * through the store's open connection, so both need it to be there. A restore also needs the store
 * to be writable and the backup to pass its check first. Environment failures are logged and come
 * back as null or false.
 */
using System.Globalization;
using Corvane.Engine;
using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

// The save screen's side of the store: every copy goes through SQLite's backup operation, never a file copy.
public sealed partial class SqliteSaveStore : ISaveBackups
{
    public const string ExportsFolder = "exports";

    /// <summary>
    /// Takes the UTC time from the file name alone, without opening the file; null when the name
    /// lacks the infix or the text after it does not parse.
    /// </summary>
    public DateTime? BackupTime(string backup)
    {
        string name = Path.GetFileName(backup);
        int at = name.IndexOf(BackupInfix, StringComparison.Ordinal);
        if (at < 0) return null;
        string stamp = name[(at + BackupInfix.Length)..];
        // The exact parse accepts no trailing text, so an extension or counter after the 16 stamp
        // characters has to go.
        if (stamp.Length > 16) stamp = stamp[..16];
        return DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time) ? time : null;
    }

    public string? ReadBackupRecord(string backup, string key)
    {
        try
        {
            using var file = new SqliteConnection(ReadOnlyConnectionString(backup));
            file.Open();
            using var command = file.CreateCommand();
            command.CommandText = "SELECT value FROM kv WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            // A missing key, a NULL and a value that is not text all give null, just as an
            // unreadable backup does.
            return command.ExecuteScalar() as string;
        }
        catch (SqliteException e)
        {
            Log.Warning($"Backup {backup} cannot be read: {e.Message}");
            return null;
        }
    }

    public bool RestoreBackup(string backup)
    {
        if (connection is null || readOnly)
        {
            Log.Error($"The save cannot be restored from {backup}: saving is off ({StatusMessage}).");
            return false;
        }
        pendingRecords.Clear();
        pendingSettings.Clear();
        try
        {
            using var from = new SqliteConnection(ReadOnlyConnectionString(backup));
            from.Open();
            // An empty backup is turned down as well, since copying it would wipe the save.
            if (!IsSound(from, out string problem, out bool empty, out _) || empty)
            {
                Log.Error($"Backup {backup} is not sound ({(empty ? "empty" : problem)}); the save is left as it is.");
                return false;
            }
            // Overwrites the whole database through the open connection, which stays in use
            // afterwards.
            from.BackupDatabase(connection);
            Log.Info($"Save restored from {backup}.");
            return true;
        }
        catch (Exception e) when (IsEnvironmentProblem(e))
        {
            Log.Error($"The save could not be restored from {backup}: {e.Message}");
            return false;
        }
    }

    public string? ExportCopy()
    {
        if (connection is null)
        {
            Log.Error($"The save cannot be exported: {StatusMessage}");
            return null;
        }
        // The copy is taken from the database, so values still pending would be missing from it.
        Flush();
        try
        {
            string folder = Path.Combine(Path.GetDirectoryName(FilePath)!, ExportsFolder);
            Directory.CreateDirectory(folder);
            string path = UniqueName(Path.Combine(folder, $"{product.Name.ToLowerInvariant()}-save-{Stamp()}.db"));
            // The inner block closes the copy before its path is logged and returned.
            using (var to = new SqliteConnection(ConnectionString(path)))
            {
                to.Open();
                connection.BackupDatabase(to);
            }
            Log.Info($"Save exported to {path}.");
            return path;
        }
        catch (Exception e) when (IsEnvironmentProblem(e) || e is UnauthorizedAccessException)
        {
            Log.Error($"The save could not be exported: {e.Message}");
            return null;
        }
    }
}
