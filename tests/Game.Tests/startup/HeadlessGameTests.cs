/*
 * Runs the whole game on frames ticked by hand, with no real window or graphics, and inspects the
 * scenes, render world and shaft that result. The tests start the game, tick through the launch
 * frames until the game scene is active, then look at the live objects before shutting the engine
 * down. The capture log is shared by a test's engine and its closing checks, which is why errors
 * are looked for after the shutdown. One test stays in town, one throws loose pieces at the
 * entrance and one follows the flythrough down the shaft and back.
 */
using System.Numerics;
using Corvane.Backends.Null;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Rendering;
using Delvora.Startup;
using Delvora.Content;
using Delvora.Core;
using Delvora.Scenes;
using Delvora.Tests.Core;
using Delvora.Tests.Rocks;
using Delvora.Tutorial;
using Delvora.World;

namespace Delvora.Tests.Startup;

public sealed class HeadlessGameTests
{
    private readonly CaptureLogSink log = new();

    [Fact]
    public void The_game_scene_runs_headless_and_shows_a_lit_view_down_the_mine()
    {
        var renderer = new NullRenderBackend();
        var engine = GameStartup.Start(new EngineOptions { Renderer = renderer, LogSink = log, WorkOnFrame = true }, acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        try
        {
            // The launch frames bring the game scene in; the 120 after them let the player settle
            // on the ground and the first region finish before anything is measured.
            for (int i = 0; i < LaunchedGame.StartUpFrames + 120; i++) Tick(engine);

            Assert.Equal(LaunchedGame.StartUpFrames + 120, renderer.FramesRendered);
            Assert.Equal(SceneNames.GameScene, engine.Scenes.ActiveScene?.Name);
            // The start hook and the scene's own puller both ask for the managers; one copy opens.
            Assert.True(LoadGlobalManagers.Loaded);
            // A first run has the start tutorial over the game.
            Assert.Equal(new[] { SceneNames.GameScene, SceneNames.GlobalManagers, SceneNames.Tutorial },
                Enumerable.Range(0, engine.Scenes.SceneCount).Select(i => engine.Scenes.GetSceneAt(i).Name));
            Assert.NotNull(GameManager.Instance);
            // Collecting gathers what a renderer would draw from the live scene, so the camera,
            // lights and meshes are checked without reading pixels.
            var world = new RenderWorld();
            world.Collect(engine);
            var camera = Assert.IsType<Camera>(world.Camera);
            var forward = camera.Transform.Forward;
            Assert.True(forward.Z > 0f, "the camera looks down +z");
            // For a unit vector the downward part is the sine of the pitch: a forward Y of -0.5
            // gives asin(0.5), which is 30 degrees.
            Assert.Equal(GameSceneBuilder.CameraPitchDegrees, MathF.Asin(-forward.Y) * 180f / MathF.PI, 1);
            var sun = Assert.IsType<Light>(world.DirectionalLight);
            Assert.True(Vector3.Dot(sun.Transform.Forward, -Vector3.UnitY) > 0.5f, "the sun shines down onto the ground");
            Assert.NotNull(world.Environment);
            Assert.NotEmpty(world.PointLights);
            Assert.NotEmpty(world.Renderers);
            Assert.All(world.Renderers, r => Assert.InRange(r.Mesh!.TriangleCount, 1, 2000));
            // The town's ground stops at the entrance, where region 0's floor begins at the same height.
            var ground = SceneObject.Find("Ground")!;
            // Position plus the mesh's far bound is the ground's edge in the world, given no
            // scaling. It has to meet z = 0, or there would be a gap or an overlap at the
            // entrance.
            Assert.Equal(0f, ground.Transform.Position.Z + ground.GetComponent<MeshRenderer>()!.Mesh!.BoundsMax.Z, 3);

            // The miner stands in town on the ground; the shaft streams around it, so only the first region is in.
            var player = GameManager.FindPlayer()!;
            Assert.Equal(GameSceneBuilder.PlayerStart.Z, player.Position.Z, 3);
            Assert.Equal(0f, player.Position.Y, 1);
            Assert.True(player.Movement!.Motor!.GroundingStatus.IsStableOnGround);
            var regions = WorldGenerator.Instance!.LoadedRegions;
            Assert.Equal([0], regions.Keys.Order());
            Assert.All(regions.Values, r => Assert.Equal(SceneNames.GameScene, r.SceneObject.Scene.Name));
            Assert.All(regions.Values, r => Assert.True(r.IsReady));
            Assert.Same(player.SceneObject, WorldGenerator.GenerationReferences[0].Reference);
            // The town lies at negative z, before region 0, so the reference reports -1 although
            // region 0 is already loaded ahead of it.
            Assert.Equal(-1, WorldGenerator.GenerationReferences[0].CurrentRegion);
        }
        finally
        {
            engine.Shutdown();
        }
        // Read after the shutdown, so an error logged while closing down fails the test as well.
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(8f, 1f)]      // at the mountain's face beside the entrance
    [InlineData(-3.2f, 0.3f)] // at an entrance post
    public void Loose_pieces_thrown_from_the_town_stop_at_the_mine_entrance(float x, float towardsX)
    {
        var engine = GameStartup.Start(new EngineOptions { LogSink = log, WorkOnFrame = true }, acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        try
        {
            for (int i = 0; i < LaunchedGame.StartUpFrames + 2; i++) Tick(engine);
            Assert.Equal(SceneNames.GameScene, engine.Scenes.ActiveScene?.Name);
            var nugget = new SceneObject("Nugget");
            // The start is set back so that the throw meets z = 0 at the given x. At 20 times
            // (towardsX, 0.2, 1) the four units to the entrance take 0.2 seconds. The post row
            // starts at -3.2 - 1.2 = -4.4 and drifts 6 * 0.2 = 1.2 sideways, arriving at -3.2.
            nugget.Transform.Position = new Vector3(x - towardsX * 4f, 1.5f, -4f);
            nugget.AddComponent<Corvane.Physics.SphereCollider>().Radius = 0.1f;
            var body = nugget.AddComponent<Corvane.Physics.Rigidbody>();
            body.AddForce(new Vector3(towardsX, 0.2f, 1f) * 20f, Corvane.Physics.ForceMode.VelocityChange);
            for (int i = 0; i < 90; i++)
            {
                Tick(engine);
                // Tested in every frame, since a look at the end alone would miss a piece that
                // went through and came back.
                Assert.True(nugget.Transform.Position.Z < 0f, $"the nugget went through the entrance at {nugget.Transform.Position}");
            }
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void The_flythrough_walks_the_reference_down_the_shaft_and_back_with_the_camera_following()
    {
        var zones = new List<int>();
        int frames = LaunchedGame.StartUpFrames + 1;
        var engine = GameStartup.Start(new EngineOptions { LogSink = log, WorkOnFrame = true }, flythrough: true, acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        // Subscribed before the first tick, otherwise an entry into zone 0 during launch could be
        // missed and the lists below would not match.
        WorldGenerator.NewZoneEntered += zones.Add;
        for (int i = 0; i < LaunchedGame.StartUpFrames; i++) Tick(engine);
        try
        {
            var reference = SceneObject.Find(GameSceneBuilder.GenerationReferenceName)!;
            var flythrough = reference.GetComponent<ShaftFlythrough>()!;
            var camera = SceneObject.Find("Main Camera")!.Transform;
            // A viewing run: no welcome over the shaft, and none marked as seen either.
            Assert.Null(engine.Scenes.GetSceneByName(SceneNames.Tutorial));
            Assert.False(StartTutorial.IsActive);
            Tick(engine);
            // Distance over speed gives seconds, and 60 frames go to a second; the 30 extra make
            // sure the turn has happened. With 120 units to go at speed 12 that is 600 + 30 = 630
            // frames.
            int framesDown = (int)((flythrough.TurnZ - reference.Transform.Position.Z) / flythrough.speed * 60f) + 30;
            for (int i = 0; i < framesDown; i++) Tick(engine);

            Assert.False(flythrough.GoingDown);
            Assert.Equal([0, 1, 2, 3, 4, 5, 6], zones);
            Assert.True(WorldGenerator.Instance!.WorldStreamer.DormantMap.Count >= 4);
            Assert.True(camera.Position.Z < reference.Transform.Position.Z);
            // The camera hangs back along its own line of sight, so its distance along the shaft
            // is the full distance times the cosine of the pitch: 10 units at 60 degrees would
            // leave 5.
            Assert.Equal(reference.Transform.Position.Z - camera.Position.Z, GameSceneBuilder.CameraDistance * MathF.Cos(GameSceneBuilder.CameraPitchDegrees * MathF.PI / 180f), 2);

            for (int i = 0; i < framesDown; i++) Tick(engine);
            // Zone 6 stands once, because turning round inside it enters nothing new; the way back
            // then reports each zone again in falling order.
            Assert.Equal([0, 1, 2, 3, 4, 5, 6, 5, 4, 3, 2, 1, 0], zones);
            Assert.Null(engine.Scenes.GetSceneByName(SceneNames.Tutorial));
            frames += 2 * framesDown;
        }
        finally
        {
            engine.Shutdown();
        }
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains("takes no power-ups", StringComparison.Ordinal));
        // What the walker gathers is summed up every few seconds, not told item by item.
        int collectedLines = log.Lines.Count(line => line.Message.StartsWith("Collected ", StringComparison.Ordinal));
        // One report per interval is the most expected, with two to spare for rounding and the end
        // of the run. At an interval of 5 seconds, 1200 frames are 20 seconds and allow 4 + 2 = 6
        // lines.
        Assert.InRange(collectedLines, 1, (int)(frames / 60f / YieldLog.ReportInterval) + 2);
    }

    private static void Tick(GameEngine engine) => engine.Tick(GameStartup.FrameStep);
}
