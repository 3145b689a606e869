/*
 * Checks that saving unchanged state commits nothing to the SQLite file and that a changed balance
 * is committed. The engine saves through the store while a second connection watches the same
 * file, so the test sees commits and not just calls. Every test instance uses its own temporary
 * directory, deleted on Dispose.
 */
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Items;
using Microsoft.Data.Sqlite;

namespace Delvora.Tests.Core;

public sealed class UnchangedSaveTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-autosave-{Guid.NewGuid():N}");

    public UnchangedSaveTests() => Directory.CreateDirectory(directory);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void Saving_again_with_nothing_changed_writes_nothing_and_a_change_is_written()
    {
        using var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
        var engine = LaunchedGame.Start(new EngineOptions { SaveStore = store, WorkOnFrame = true });
        // Without pooling, disposing the watcher closes its file handle, which would otherwise
        // stay open and could block deleting the directory.
        using var watcher = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.FilePath, Pooling = false }.ToString());
        watcher.Open();
        try
        {
            // The first save may write the starting state, so the baseline is read after it.
            engine.Save();
            long before = DataVersion(watcher);
            engine.Save();
            engine.Save();
            Assert.Equal(before, DataVersion(watcher));

            GameManager.Instance!.Player!.Inventory!.AddMoney(25);
            engine.Save();
            Assert.NotEqual(before, DataVersion(watcher));
            Assert.Equal("25", store.Load(PlayerInventory.SaveKey, new PlayerInventory.SaveData()).Money);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    // Counts commits made by other connections to the file.
    private static long DataVersion(SqliteConnection connection)
    {
        // The value only means something against earlier readings on the same connection, so one
        // watcher stays open throughout.
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return (long)command.ExecuteScalar()!;
    }
}
