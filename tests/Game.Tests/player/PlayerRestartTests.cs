/*
 * Starts the desktop game on a temporary data directory to check what survives between runs: the
 * miner's position, its standing on the ground deep in the shaft, and the camera's framing. The
 * helper at the bottom does one full run, from opening the store to shutting down, and hands the
 * miner to the test once at the start and optionally again at the end. Tests either make two runs
 * on the same directory or write the save themselves before a single one.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Startup;
using Delvora.Core;

namespace Delvora.Tests.Players;

public sealed class PlayerRestartTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own directory, so no run reads another's save.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-player-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void The_miners_position_survives_a_restart_through_the_save_file()
    {
        var spot = new Vector3(-4f, 0f, -14f);
        Run(player =>
        {
            player.TeleportTo(spot);
            // Ten frames are run after the teleport before the game closes.
            return 10;
        });

        Vector3 found = default;
        Run(player =>
        {
            // Read as soon as the miner exists, and no frames follow, so this is the loaded
            // position and not one it walked to.
            found = player.Position;
            return 0;
        });

        Assert.Equal(spot.X, found.X, 2);
        Assert.Equal(spot.Z, found.Z, 2);
        Assert.Equal(0f, found.Y, 1);
    }

    [Fact]
    public void A_miner_saved_deep_in_the_shaft_waits_for_its_region_to_stream_in_instead_of_falling()
    {
        var deep = new Vector3(0.5f, 0f, 75f);
        // The using block closes this store before Run opens the same directory again.
        using (var store = new SqliteSaveStore(directory, DelvoraProduct.Identity))
            store.Save(Delvora.Players.Player.SaveKey, new Delvora.Players.Player.PersistentData { LastPosition = deep });

        Vector3 found = default;
        bool grounded = false;
        Run(player =>
        {
            // Exact equality holds only while nothing has moved the miner since loading; the 240
            // frames then give the region time to stream in.
            Assert.Equal(deep, player.Position);
            return 240;
        }, player =>
        {
            found = player.Position;
            grounded = player.Movement!.Motor!.GroundingStatus.IsStableOnGround;
        });

        Assert.True(grounded);
        Assert.Equal(0f, found.Y, 1);
        // A rock that grows where the miner stands pushes it aside a little, no more.
        Assert.True(Vector3.Distance(found, deep) < 2f, $"the miner ended at {found}");
        // Read after Run has returned, when the engine is shut down and the services that were
        // using the directory are disposed.
        Assert.DoesNotContain("FellThroughWorld", File.ReadAllText(Path.Combine(directory, "analytics.log")));
    }

    [Fact]
    public void The_camera_frames_a_miner_loaded_far_from_the_start()
    {
        var deep = new Vector3(0.5f, 0f, 75f);
        using (var store = new SqliteSaveStore(directory, DelvoraProduct.Identity))
            store.Save(Delvora.Players.Player.SaveKey, new Delvora.Players.Player.PersistentData { LastPosition = deep });

        Vector3 camera = default, model = default;
        Run(_ => 30, player =>
        {
            // This runs outside a tick, so the engine has to be made current before looking up
            // objects by name.
            using (player.Engine.MakeCurrent())
            {
                camera = SceneObject.Find("Main Camera")!.Transform.Position;
                model = player.Transform.Find(Delvora.Content.MinerContent.ModelName)!.Position;
            }
        });

        float pitch = Delvora.Scenes.GameSceneBuilder.CameraPitchDegrees * MathF.PI / 180f;
        // The camera sits behind and above the miner along its pitch. At 30 degrees and distance
        // 10, for example, that is 5 up and 8.66 back.
        var offset = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * Delvora.Scenes.GameSceneBuilder.CameraDistance;
        Assert.True(Vector3.Distance(model + offset, camera) < 0.05f, $"camera at {camera}, miner at {model}");
    }

    /// <summary>Starts the game on the data directory, lets the action at the miner, runs its frames and closes as the window does.</summary>
    private void Run(Func<Delvora.Players.Player, int> atPlayer, Action<Delvora.Players.Player>? atEnd = null)
    {
        // Declared outside the try, so the services and their store are disposed only after the
        // engine has shut down.
        using var services = new DesktopServices(directory, new SqliteSaveStore(directory, DelvoraProduct.Identity));
        var engine = GameStartup.Start(new EngineOptions { SaveStore = services.SaveStore, Settings = services.SaveStore, WorkOnFrame = true }, services: services, acceptPrivacyPolicy: true);
        try
        {
            Delvora.Players.Player? player = null;
            // The miner does not exist right after the start, so ticks are run until it appears,
            // at most 120.
            for (int i = 0; i < 120 && player is null; i++)
            {
                engine.Tick(GameStartup.FrameStep);
                using (engine.MakeCurrent()) player = GameManager.FindPlayer();
            }
            Assert.NotNull(player);
            int frames = atPlayer(player);
            for (int i = 0; i < frames; i++) engine.Tick(GameStartup.FrameStep);
            atEnd?.Invoke(player);
        }
        finally
        {
            // In a finally block so that a failed assert in a callback still shuts the game down
            // and the directory can be deleted.
            engine.Shutdown();
        }
    }
}
