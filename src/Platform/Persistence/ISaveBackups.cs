namespace Corvane.Persistence;

/// <summary>What a save store with backups offers the game's save screen: list them, look inside, restore one, export a copy.</summary>
public interface ISaveBackups
{
    /// <summary>Backup files, newest first.</summary>
    IReadOnlyList<string> Backups { get; }

    /// <summary>When a backup was taken, from its name; null when the name carries no time.</summary>
    DateTime? BackupTime(string backup);

    /// <summary>A record's text as a backup holds it; null when it holds none or cannot be read.</summary>
    string? ReadBackupRecord(string backup, string key);

    /// <summary>
    /// Waits for the writes on their way and drops the records among them, keeps the save as it is now as a
    /// backup of its own, and replaces the save's records with the backup's; settings stay as they are.
    /// False, with the reason logged and the save left as it is, when it cannot.
    /// </summary>
    bool RestoreBackup(string backup);

    /// <summary>Writes a copy of the save, with a time stamp in its name, into the data directory's exports folder; its path, or null when it failed.</summary>
    string? ExportCopy();
}
