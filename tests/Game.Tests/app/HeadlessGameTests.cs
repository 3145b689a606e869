/*
 * Runs the whole game in-process without a window, sound hardware or a real renderer, and checks
 * what it built, logged and saved. One test drives the engine by hand through Program.StartGame
 * and Tick, then collects a RenderWorld to inspect camera, lights and meshes. The other two go
 * through Program.Main with command-line arguments and judge the run by its exit code and the
 * files in a temporary data directory. Log sinks and the LoadGlobalManagers flag are static, so
 * they outlive a test and have to be put back when it ends.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;
using Delvora.App;
using Delvora.Core;
using Delvora.Scenes;

namespace Delvora.Tests.App;

public sealed class HeadlessGameTests : IDisposable
{
    private readonly CaptureLogSink log = new();

    public HeadlessGameTests() => Log.AddSink(log);

    /// <summary>
    /// Clears all sinks, not just the one added in the constructor, so sinks that StartGame or Main
    /// may have registered go too.
    /// </summary>
    public void Dispose() => Log.ClearSinks();

    [Fact]
    public void The_game_scene_runs_headless_and_shows_a_lit_view_down_the_mine()
    {
        var renderer = new NullRenderBackend();
        var engine = Program.StartGame(new NullWindowBackend(), new NullInputBackend(), renderer);
        try
        {
            for (int i = 0; i < 120; i++) engine.Tick(HeadlessRunner.FrameStep);

            Assert.Equal(120, renderer.FramesRendered);
            Assert.Equal(SceneNames.GameScene, engine.Scenes.ActiveScene?.Name);
            // The start hook and the scene's own puller both ask for the managers; one copy opens.
            Assert.True(LoadGlobalManagers.Loaded);
            // Scene order matters here: the game scene holds index 0 and the managers are opened
            // on top of it. A second copy of the managers would make the sequence three long and
            // fail.
            Assert.Equal(new[] { SceneNames.GameScene, SceneNames.GlobalManagers },
                Enumerable.Range(0, engine.Scenes.SceneCount).Select(i => engine.Scenes.GetSceneAt(i).Name));
            Assert.NotNull(GameManager.Instance);
            var world = new RenderWorld();
            world.Collect(engine);
            var camera = Assert.IsType<Camera>(world.Camera);
            var forward = camera.Transform.Forward;
            Assert.True(forward.Z > 0f, "the camera looks down +z");
            // A forward vector pitched down by p degrees has Y = -sin(p), so the arcsine of -Y
            // gives the pitch back: Y = -0.5 reads as 30 degrees. The comparison is to one decimal
            // place.
            Assert.Equal(GameSceneBuilder.CameraPitchDegrees, MathF.Asin(-forward.Y) * 180f / MathF.PI, 1);
            var sun = Assert.IsType<Light>(world.DirectionalLight);
            // A dot product above 0.5 with straight down means the light leans less than 60
            // degrees from vertical.
            Assert.True(Vector3.Dot(sun.Transform.Forward, -Vector3.UnitY) > 0.5f, "the sun shines down onto the ground");
            Assert.NotNull(world.Environment);
            Assert.NotEmpty(world.PointLights);
            Assert.NotEmpty(world.Renderers);
            Assert.All(world.Renderers, r => Assert.InRange(r.Mesh!.TriangleCount, 1, 2000));
        }
        finally
        {
            // Runs even when an assertion above fails, so a broken run does not leave a live
            // engine or a set load flag to the next test.
            engine.Shutdown();
            LoadGlobalManagers.Reset();
        }
        // Checked after the shutdown, so errors logged while closing down count as well.
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void Play_time_survives_a_restart_through_the_save_file()
    {
        var directory = Path.Combine(Path.GetTempPath(), $"delvora-restart-{Guid.NewGuid():N}");
        try
        {
            Assert.Equal(ExitCodes.Success, Program.Main(["--headless", "--frames", "60", "--data-dir", directory]));
            // Same directory as the first run: this launch has to read back what the first one
            // saved.
            Assert.Equal(ExitCodes.Success, Program.Main(["--headless", "--frames", "60", "--data-dir", directory]));

            var lines = File.ReadAllLines(Path.Combine(directory, Program.LogFileName));
            // The prefix is 19 characters long, so the slice leaves only the number. Both runs are
            // read from one log file, which means the second launch must add to it rather than
            // replace it.
            var played = lines.Where(l => l.Contains("Total played time: ")).Select(l => l[(l.IndexOf("Total played time: ") + 19)..]).ToArray();
            Assert.Equal(2, played.Length);
            Assert.Equal(0f, float.Parse(played[0], System.Globalization.CultureInfo.InvariantCulture));
            // The time is logged as it stood at launch: nothing before the first run, then the 60
            // frames of that run, which come to one second.
            Assert.Equal(1f, float.Parse(played[1], System.Globalization.CultureInfo.InvariantCulture), 2);
            Assert.True(File.Exists(Path.Combine(directory, "save.db")));
        }
        finally
        {
            LoadGlobalManagers.Reset();
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void A_headless_launch_from_the_command_line_runs_its_frames_and_logs_to_the_data_directory()
    {
        var directory = Path.Combine(Path.GetTempPath(), $"delvora-headless-{Guid.NewGuid():N}");
        try
        {
            int exitCode = Program.Main(["--headless", "--frames", "30", "--data-dir", directory]);

            Assert.Equal(ExitCodes.Success, exitCode);
            var logText = File.ReadAllText(Path.Combine(directory, Program.LogFileName));
            Assert.Contains("Headless run finished: 30 frames", logText);
            Assert.DoesNotContain(" Error ", logText);
        }
        finally
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
    }
}
