using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Core;
using Delvora.Scenes;
using Delvora.Startup;
using Delvora.Tests.Core;
using Delvora.Tutorial;

namespace Delvora.Tests.Content;

public sealed class EntranceCutawayTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    // For the first steps in, the camera behind the miner is still on the town side of the entrance and
    // looks down over it: whatever of the arch is drawn then lies across the bottom of the view.
    [Fact]
    public void Walking_in_the_arch_over_the_shaft_never_shows_across_the_view_and_comes_back_once_behind_the_camera()
    {
        var store = new InMemorySaveStore();
        store.Save(TutorialLoader.CompletedSaveKey, true);
        var engine = LaunchedGame.Start(new EngineOptions { SaveStore = store, WorkOnFrame = true });
        try
        {
            var pieces = new[] { GameSceneBuilder.EntranceName, GameSceneBuilder.MountainLintelName, "Entrance Sign" }
                .Select(name => SceneObject.Find(name)!.GetComponent<MeshRenderer>()!).ToArray();
            var player = GameManager.Instance!.Player!;
            player.TeleportTo(new Vector3(0f, 0.01f, 0.5f));
            Frames(engine, 90);

            for (float z = 0.5f; z <= 16f; z += 0.5f)
            {
                player.TeleportTo(new Vector3(0f, 0.01f, z));
                Frames(engine, 3);
                var world = new RenderWorld();
                world.Collect(engine);
                var camera = world.Camera!;
                foreach (var piece in pieces.Where(p => p.SceneObject.ActiveInHierarchy))
                {
                    // Its top edge along the back, the highest line of it the camera can see from the town side.
                    var bounds = piece.Mesh!.BoundsMax;
                    var edge = Vector3.Transform(new Vector3(0f, bounds.Y, bounds.Z), piece.Transform.LocalToWorld);
                    var onScreen = camera.WorldToScreen(edge, Screen);
                    Assert.True(onScreen.Z <= 0f || onScreen.Y >= Screen.Y,
                        $"with the miner at z {z}, {piece.SceneObject.Name} shows at {onScreen.Y:F0} px of {Screen.Y}");
                }
            }
            Assert.All(pieces, p => Assert.True(p.SceneObject.ActiveInHierarchy, $"{p.SceneObject.Name} stays cut away"));
        }
        finally
        {
            engine.Shutdown();
        }
    }

    private static void Frames(GameEngine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.Tick(GameStartup.FrameStep);
    }
}
