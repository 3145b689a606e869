using Corvane.Engine;
using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>
/// The save file as this run holds it: its connection, whether it may be written, and the note the player
/// sees when saving is off or failing.
/// </summary>
internal sealed class SaveConnection
{
    private const long FullDiskBytes = 1024 * 1024;

    public SaveConnection(string filePath) => FilePath = filePath;

    public string FilePath { get; }

    public SqliteConnection? Connection { get; private set; }

    // The save can still be read (the player keeps their progress) but every write would fail.
    public bool ReadOnly { get; private set; }

    public bool IsOpen => Connection is not null;

    public bool IsSaving => Connection is not null && !ReadOnly;

    public SaveStatusNote StatusNote { get; } = new();

    // Asked for every region a run visits; prepared once per open file.
    public KeyLookup RecordExists { get; } = new("SELECT 1 FROM kv WHERE key = $key");

    public KeyLookup RecordValue { get; } = new("SELECT value FROM kv WHERE key = $key");

    public KeyLookup SettingValue { get; } = new("SELECT kind, value FROM settings WHERE key = $key");

    public SqliteConnection Open(string connectionString)
    {
        Close();
        Connection = new SqliteConnection(connectionString);
        Connection.Open();
        return Connection;
    }

    public void Close()
    {
        ReadOnly = false;
        RecordExists.Release();
        RecordValue.Release();
        SettingValue.Release();
        Connection?.Dispose();
        Connection = null;
    }

    public object? Scalar(string sql) => SaveFiles.Scalar(Connection!, sql);

    public SqliteCommand Command(string sql, string key, SqliteTransaction? transaction = null) => SaveFiles.Command(Connection!, sql, key, transaction);

    public void KeepReadingOnly(string problem, string shortReason)
    {
        ReadOnly = true;
        StatusNote.Set($"Saving is off: {shortReason}. This run's progress will not be kept.");
        Log.Error($"Save file {FilePath} cannot be written ({SaveFiles.Clause(problem)}); it is read as it stands, playing on without saving");
    }

    public void TurnSavingOff(string problem, string? shortReason = null)
    {
        Close();
        StatusNote.Set($"Saving is off: {shortReason ?? DescribeRefusal(problem)}. This run's progress will not be kept.");
        Log.Error($"Save file {FilePath} cannot be used ({SaveFiles.Clause(problem)}); playing on without saving");
    }

    public string ShortReason(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        8 => DescribeRefusal(e.Message) is var reason && reason.Contains("read-only", StringComparison.Ordinal) ? reason : "the save file is read-only",
        14 => DescribeRefusal(e.Message),
        13 => "the disk is full",
        5 or 6 => "the save file is in use by another program",
        // SQLite reports a write the disk had no room for as a plain I/O error.
        _ when IsDiskFull() => "the disk is full",
        _ => "the save file cannot be written",
    };

    // SQLite only says it cannot open the file; whether the folder or the file refuses writing is what the player can act on.
    public string DescribeRefusal(string problem)
    {
        if (SaveFileHealth.IsNewerVersion(problem)) return "the save is from a newer version of the game";
        if (IsDiskFull()) return "the disk is full";
        string directory = Path.GetDirectoryName(FilePath)!;
        if (Directory.Exists(directory) && !SaveFileHealth.CanCreateFileIn(directory)) return "the save folder is read-only";
        if (File.Exists(FilePath) && !SaveFileHealth.CanOpenForWriting(FilePath)) return "the save file is read-only";
        return "the save file cannot be used";
    }

    // Less room than a few pages of the save is no room: SQLite cannot commit a transaction into it.
    private bool IsDiskFull()
    {
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            return directory is not null && Directory.Exists(directory) && new DriveInfo(directory).AvailableFreeSpace < FullDiskBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
