/*
 * Launches the game, waits for the first mine region and compares where the mountain face and the
 * shaft walls begin along z. Surfaces in one plane would compete for the same depth, so the face
 * must start measurably nearer the town. The test runs once per mesh name.
 */
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Startup;
using Delvora.Tests.Core;
using Delvora.World;

namespace Delvora.Tests.Content;

public sealed class EntranceFaceTests
{
    [Theory]
    [InlineData("Mountain")]
    [InlineData("Mountain Lintel")]
    public void The_mountain_face_stands_in_front_of_the_first_shaft_walls_so_the_two_never_share_a_plane(string face)
    {
        var engine = LaunchedGame.Start(new EngineOptions { SaveStore = new InMemorySaveStore(), WorkOnFrame = true });
        try
        {
            for (int i = 0; i < 600 && !(WorldGenerator.Instance!.LoadedRegions.TryGetValue(0, out var first) && first.IsReady); i++)
            {
                engine.Tick(GameStartup.FrameStep);
                Thread.Sleep(1);
            }
            var renderers = new List<MeshRenderer>();
            // Searches each loaded scene, inactive objects included, because the two meshes need
            // not share a scene or be shown.
            for (int i = 0; i < engine.Scenes.SceneCount; i++)
                foreach (var root in engine.Scenes.GetSceneAt(i).RootObjects)
                    renderers.AddRange(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            var mountain = renderers.Single(r => r.Mesh?.Name == face);
            // Several regions may have walls by now; the smallest z picks those at the entrance.
            var walls = renderers.Where(r => r.Mesh?.Name == "Shaft Walls").MinBy(r => r.Transform.Position.Z)!;

            float mountainFront = mountain.Transform.TransformPoint(mountain.Mesh!.BoundsMin).Z;
            float wallsFront = walls.Transform.TransformPoint(walls.Mesh!.BoundsMin).Z;
            Assert.Equal(0f, wallsFront, 3);
            // With the walls at 0, the face has to begin below -0.01.
            Assert.True(mountainFront < wallsFront - 0.01f, $"the {face} begins at z {mountainFront}, the walls at {wallsFront}");
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
