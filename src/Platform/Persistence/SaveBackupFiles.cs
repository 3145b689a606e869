using System.Globalization;
using Corvane.Engine;
using Corvane.Host;
using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>
/// The launch backups beside the save and the exported copies: taking, pruning, listing, reading and copying
/// them. Every copy goes through SQLite's backup operation, never a file copy.
/// </summary>
internal sealed class SaveBackupFiles
{
    private const string BackupInfix = ".backup-";
    private const string CorruptInfix = ".corrupt-";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private readonly string filePath;
    private readonly TimeProvider clock;

    public SaveBackupFiles(string filePath, ProductIdentity product, TimeProvider clock)
    {
        this.filePath = filePath;
        Product = product;
        this.clock = clock;
    }

    /// <summary>Whose save these are: its id marks a sound file, its name the exported copies.</summary>
    public ProductIdentity Product { get; }

    /// <summary>Launch backups newest first; the single ".bak" of earlier versions counts as the oldest.</summary>
    public static List<string> Find(string filePath)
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
                if (name.EndsWith(".tmp", StringComparison.Ordinal) || name.Contains(CorruptInfix, StringComparison.Ordinal) || SaveFiles.SidecarSuffixes.Any(s => name.EndsWith(s, StringComparison.Ordinal))) continue;
                found.Add(path);
            }
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            return found;
        }

        // The stamps sort as text; a second backup in the same second carries "-1", which sorts after its first.
        found.Sort((a, b) => string.CompareOrdinal(b, a));
        if (File.Exists(filePath + ".bak")) found.Add(filePath + ".bak");
        return found;
    }

    public List<string> Find() => Find(filePath);

    /// <summary>
    /// A backup of the save as that connection holds it, then the oldest beyond the kept number go, never the
    /// spared one (the backup a restore is about to bring back). False when the backup could not be written.
    /// </summary>
    public bool Take(SqliteConnection save, string? spare = null)
    {
        string backup = SaveFiles.UniqueName(filePath + BackupInfix + Stamp());
        // Writing to a side file first means a crash mid-backup never leaves a half backup under a backup's name.
        string temporary = backup + ".tmp";
        try
        {
            SaveFiles.DeleteWithSidecars(temporary);
            using (var destination = new SqliteConnection(SaveFiles.ConnectionString(temporary)))
            {
                destination.Open();
                save.BackupDatabase(destination);
                // A backup is only ever read, and a rollback-journal file can be read without creating sidecars.
                SaveFiles.Scalar(destination, "PRAGMA journal_mode=DELETE");
            }

            File.Move(temporary, backup);
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            Log.Warning($"Save backup {backup} could not be written: {e.Message}");
            return false;
        }

        var backups = Find();
        var kept = backups.Take(SqliteSaveStore.KeptBackups).ToList();
        if (spare is not null && backups.Contains(spare) && !kept.Contains(spare))
        {
            kept.RemoveAt(kept.Count - 1);
            kept.Add(spare);
        }
        foreach (var old in backups)
        {
            if (kept.Contains(old)) continue;
            try
            {
                SaveFiles.DeleteWithSidecars(old);
            }
            catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
            {
                Log.Warning($"Old save backup {old} could not be removed: {e.Message}");
            }
        }
        return true;
    }

    public static DateTime? Time(string backup)
    {
        string name = Path.GetFileName(backup);
        int at = name.IndexOf(BackupInfix, StringComparison.Ordinal);
        if (at < 0) return null;
        string stamp = name[(at + BackupInfix.Length)..];
        if (stamp.Length > 16) stamp = stamp[..16];
        return DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time) ? time : null;
    }

    /// <summary>A record's text as the backup holds it; a backup found damaged is set aside, with one line, and shows no more.</summary>
    public string? ReadRecord(string backup, string key)
    {
        if (!File.Exists(backup)) return null;
        string problem;
        try
        {
            using (var file = new SqliteConnection(SaveFiles.ReadOnlyConnectionString(backup)))
            {
                file.Open();
                if (SaveFileHealth.IsSoundBackup(file, Product, out problem))
                {
                    using var command = file.CreateCommand();
                    command.CommandText = "SELECT value FROM kv WHERE key = $key";
                    command.Parameters.AddWithValue("$key", key);
                    return command.ExecuteScalar() as string;
                }
            }
        }
        catch (SqliteException e) when (SaveFileHealth.IsBroken(e))
        {
            problem = e.Message;
        }
        catch (SqliteException e)
        {
            Log.Warning($"Backup {backup} cannot be read: {e.Message}");
            return null;
        }
        string aside = TrySetAside(backup, out var movedTo) ? $"; set it aside as {Path.GetFileName(movedTo)}" : "";
        Log.Warning($"Backup {backup} is damaged ({problem}){aside}");
        return null;
    }

    /// <summary>Moves a damaged backup out of the list, under a name that says so; false when it cannot be moved.</summary>
    public bool TrySetAside(string backup, out string movedTo)
    {
        movedTo = SaveFiles.UniqueName(backup + CorruptInfix + Stamp());
        try
        {
            File.Move(backup, movedTo);
            foreach (var suffix in SaveFiles.SidecarSuffixes)
                if (File.Exists(backup + suffix)) File.Move(backup + suffix, movedTo + suffix);
            return true;
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            return false;
        }
    }

    /// <summary>Replaces what the save connection holds with a sound backup; false, with the reason logged, when it cannot.</summary>
    /// <summary>Whether a backup can be restored; says why not when it cannot.</summary>
    public bool IsSound(string backup)
    {
        try
        {
            using var from = new SqliteConnection(SaveFiles.ReadOnlyConnectionString(backup));
            from.Open();
            if (SaveFileHealth.IsSoundBackup(from, Product, out string problem)) return true;
            Log.Error($"Backup {backup} is not sound ({problem}); the save is left as it is.");
            return false;
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            Log.Error($"The save could not be restored from {backup}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Replaces every record the save holds with the backup's, in one transaction; the settings table is
    /// left alone. False, with the reason logged and the save as it was, when it cannot.
    /// </summary>
    public bool CopyRecordsOver(string backup, SqliteConnection save)
    {
        try
        {
            var records = new List<(string Key, object Value)>();
            using (var from = new SqliteConnection(SaveFiles.ReadOnlyConnectionString(backup)))
            {
                from.Open();
                using var read = from.CreateCommand();
                read.CommandText = "SELECT key, value FROM kv";
                using var reader = read.ExecuteReader();
                while (reader.Read()) records.Add((reader.GetString(0), reader.GetValue(1)));
            }

            using var transaction = save.BeginTransaction();
            using (var clear = save.CreateCommand())
            {
                clear.Transaction = transaction;
                clear.CommandText = "DELETE FROM kv";
                clear.ExecuteNonQuery();
            }
            foreach (var (key, value) in records)
            {
                using var insert = SaveFiles.Command(save, "INSERT INTO kv(key, value) VALUES($key, $value)", key, transaction);
                insert.Parameters.AddWithValue("$value", value);
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
            Log.Info($"Save restored from {backup}.");
            return true;
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            Log.Error($"The save could not be restored from {backup}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Copies a sound backup into a file that is not there; false, and nothing left behind, when it cannot, with
    /// <paramref name="damaged"/> set when the backup itself is at fault.
    /// </summary>
    public bool TryCopyInto(string source, string destination, out bool damaged)
    {
        damaged = false;
        try
        {
            using var from = new SqliteConnection(SaveFiles.ReadOnlyConnectionString(source));
            from.Open();
            damaged = !SaveFileHealth.IsSoundBackup(from, Product, out _);
            if (damaged) return false;
            using var to = new SqliteConnection(SaveFiles.ConnectionString(destination));
            to.Open();
            from.BackupDatabase(to);
            return true;
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            damaged = e is SqliteException sqlite && SaveFileHealth.IsBroken(sqlite);
            try
            {
                SaveFiles.DeleteWithSidecars(destination);
            }
            catch (Exception cleanup) when (SaveFiles.IsEnvironmentProblem(cleanup))
            {
            }
            return false;
        }
    }

    /// <summary>A copy of the save, with a time stamp in its name, in the exports folder beside it; its path, or null when it failed.</summary>
    public string? Export(SqliteConnection save)
    {
        try
        {
            string folder = Path.Combine(Path.GetDirectoryName(filePath)!, SqliteSaveStore.ExportsFolder);
            Directory.CreateDirectory(folder);
            string path = SaveFiles.UniqueName(Path.Combine(folder, $"{Product.Name.ToLowerInvariant()}-save-{Stamp()}.db"));
            using (var to = new SqliteConnection(SaveFiles.ConnectionString(path)))
            {
                to.Open();
                save.BackupDatabase(to);
            }
            Log.Info($"Save exported to {path}.");
            return path;
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            Log.Error($"The save could not be exported: {e.Message}");
            return null;
        }
    }

    public string Stamp() => clock.GetUtcNow().UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);
}
