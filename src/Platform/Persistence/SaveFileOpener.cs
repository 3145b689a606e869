using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>
/// Opens the save file and checks it before the game reads a record: a sound save is proved writable and
/// backed up, an empty one made ours, a damaged one handed to recovery, and one that cannot be used is read
/// as it stands or turns saving off.
/// </summary>
internal sealed class SaveFileOpener
{
    private readonly SaveConnection file;
    private readonly SaveBackupFiles backups;
    private readonly SaveFileRecovery recovery;

    public SaveFileOpener(SaveConnection file, SaveBackupFiles backups)
    {
        this.file = file;
        this.backups = backups;
        recovery = new SaveFileRecovery(file, backups, this);
    }

    private string FilePath => file.FilePath;

    public void Open()
    {
        // A missing file is how a player starts over: it is a new game, and its backups are left for the player.
        bool existed = File.Exists(FilePath);
        var (state, problem) = TryConnect();
        switch (state)
        {
            case SaveFileState.Ready:
                if (TryProveWritable()) backups.Take(file.Connection!);
                return;
            case SaveFileState.Empty:
                if (existed && recovery.TryRestoreOverEmpty()) return;
                Initialise();
                return;
            case SaveFileState.Refused:
                if (existed && !SaveFileHealth.IsNewerVersion(problem) && TryOpenForReading(problem)) return;
                file.TurnSavingOff(problem);
                return;
        }

        file.Close();
        recovery.RecoverDamaged(problem);
    }

    // Where the save was moved aside or deleted, a new empty file takes its place.
    public void StartFresh()
    {
        if (TryConnect() is (SaveFileState.Empty, _)) Initialise();
        else file.TurnSavingOff("a fresh save could not be made in its place");
    }

    public (SaveFileState State, string Problem) TryConnect()
    {
        try
        {
            return Connect();
        }
        catch (SqliteException e) when (SaveFileHealth.IsBroken(e))
        {
            return (SaveFileState.Broken, e.Message);
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            return (SaveFileState.Refused, e.Message);
        }
    }

    private (SaveFileState, string) Connect()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var connection = file.Open(SaveFiles.ConnectionString(FilePath));

        // Open reads nothing, so these checks are the first statements to touch the file's content.
        if (!SaveFileHealth.IsSound(connection, backups.Product, out var problem, out bool empty, out bool newer)) return (newer ? SaveFileState.Refused : SaveFileState.Broken, problem);
        if (empty) return (SaveFileState.Empty, "");
        file.Scalar("PRAGMA synchronous=FULL");
        return (SaveFileState.Ready, "");
    }

    /// <summary>Makes an empty file a save of ours; a file that refuses the write turns saving off.</summary>
    private void Initialise()
    {
        try
        {
            file.Scalar("PRAGMA journal_mode=WAL");
            var connection = file.Connection!;
            using (var transaction = connection.BeginTransaction())
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText =
                    "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY, value TEXT);" +
                    "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY, kind TEXT, value TEXT);" +
                    $"PRAGMA application_id = {backups.Product.SaveApplicationId};" +
                    $"PRAGMA user_version = {SqliteSaveStore.SchemaVersion};";
                command.ExecuteNonQuery();
                transaction.Commit();
            }
            file.Scalar("PRAGMA synchronous=FULL");
        }
        catch (SqliteException e)
        {
            file.TurnSavingOff(e.Message, file.ShortReason(e));
        }
    }

    // SQLite opens a file it may not write as read-only without a word; only a committed write tells, so one is made.
    private bool TryProveWritable()
    {
        var connection = file.Connection!;
        try
        {
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"PRAGMA user_version = {SqliteSaveStore.SchemaVersion}";
            command.ExecuteNonQuery();
            transaction.Commit();
            return true;
        }
        catch (SqliteException e)
        {
            file.KeepReadingOnly(e.Message, file.ShortReason(e));
            return false;
        }
    }

    // A folder that refuses the sidecars a writer needs may still let the save be read as it stands.
    private bool TryOpenForReading(string problem)
    {
        file.Close();
        try
        {
            // Immutable: no sidecar is needed, which is the point in a folder that takes none, and this run never writes.
            var address = new UriBuilder { Scheme = "file", Host = "", Path = FilePath, Query = "immutable=1" }.Uri.AbsoluteUri;
            var connection = file.Open(SaveFiles.ReadOnlyConnectionString(address));
            if (SaveFileHealth.IsSound(connection, backups.Product, out _, out bool empty, out _) && !empty)
            {
                file.KeepReadingOnly(problem, file.DescribeRefusal(problem));
                return true;
            }
        }
        catch (SqliteException)
        {
        }
        file.Close();
        return false;
    }
}
