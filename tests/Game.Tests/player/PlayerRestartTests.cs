using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.App;
using Delvora.Core;
using Microsoft.Data.Sqlite;

namespace Delvora.Tests.Players;

public sealed class PlayerRestartTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-player-{Guid.NewGuid():N}");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void The_miners_position_survives_a_restart_through_the_save_file()
    {
        var spot = new Vector3(-4f, 0f, -14f);
        Run(player =>
        {
            player.TeleportTo(spot);
            return 10;
        });

        Vector3 found = default;
        Run(player =>
        {
            found = player.Position;
            return 0;
        });

        Assert.Equal(spot.X, found.X, 2);
        Assert.Equal(spot.Z, found.Z, 2);
        Assert.Equal(0f, found.Y, 1);
    }

    /// <summary>Starts the game on the data directory, lets the action at the miner, runs its frames and closes as the window does.</summary>
    private void Run(Func<Delvora.Players.Player, int> atPlayer)
    {
        using var services = new DesktopServices(directory, new SqliteSaveStore(directory));
        var engine = Program.StartGame(new EngineOptions { SaveStore = services.SaveStore, Settings = services.SaveStore, WorkOnFrame = true }, services: services, acceptPrivacyPolicy: true);
        try
        {
            Delvora.Players.Player? player = null;
            for (int i = 0; i < 120 && player is null; i++)
            {
                engine.Tick(HeadlessRunner.FrameStep);
                using (engine.MakeCurrent()) player = GameManager.FindPlayer();
            }
            Assert.NotNull(player);
            int frames = atPlayer(player);
            for (int i = 0; i < frames; i++) engine.Tick(HeadlessRunner.FrameStep);
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
