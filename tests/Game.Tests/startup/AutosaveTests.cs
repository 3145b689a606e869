using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Startup;
using Delvora.Core;
using Delvora.Tests.Rocks;
using Microsoft.Data.Sqlite;

namespace Delvora.Tests.Startup;

public sealed class AutosaveTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-autosave-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void A_minute_of_play_reaches_the_save_file_without_any_focus_change()
    {
        using var services = new DesktopServices(directory, new SqliteSaveStore(directory, DelvoraProduct.Identity));
        var engine = GameStartup.Start(new EngineOptions { SaveStore = services.SaveStore, Settings = services.SaveStore, WorkOnFrame = true }, services: services, acceptPrivacyPolicy: true);
        try
        {
            for (int i = 0; i < 59 * 60; i++) Tick(engine);
            Assert.Null(StoredPlayTime());

            for (int i = 0; i < 2 * 60; i++) Tick(engine);
            // The autosave hands its records over without waiting; they are on disk at the writer's next commit.
            services.SaveStore!.Drain();
            // The game manager starts counting once the bootstrap has loaded the game scene, a moment in.
            Assert.InRange(float.Parse(StoredPlayTime()!, System.Globalization.CultureInfo.InvariantCulture), 58f, 60.1f);
            Assert.True(engine.HasFocus);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    // Read beside the game's own connection, so only what has reached the file counts.
    private string? StoredPlayTime()
    {
        using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(directory, SqliteSaveStore.FileName), Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = $"SELECT value FROM kv WHERE key = '{GameManager.totalPlayTimeKey}'";
        return command.ExecuteScalar() as string;
    }

    private static void Tick(GameEngine engine) => engine.Tick(GameStartup.FrameStep);
}
