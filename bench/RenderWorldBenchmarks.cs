using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Core;
using Delvora.Scenes;

namespace Delvora.Bench;

/// <summary>Gathering a frame's draw list: it runs every frame, so it should cost microseconds and allocate nothing.</summary>
[MemoryDiagnoser]
public class RenderWorldBenchmarks
{
    private readonly RenderWorld world = new();
    private readonly Light[] nearest = new Light[4];
    private GameEngine engine = null!;

    /// <summary>Extra renderers on top of the game scene, as a busy shaft will have.</summary>
    [Params(0, 300)]
    public int ExtraRenderers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns).Engine;
        engine.Scenes.Register(SceneNames.GameScene, GameSceneBuilder.Build);
        engine.Scenes.LoadScene(SceneNames.GameScene);
        var mesh = MeshFactory.Sphere(0.5f);
        var material = new Material("Rock", Color.White);
        for (int i = 0; i < ExtraRenderers; i++)
        {
            var rock = new SceneObject(engine, "Rock");
            rock.Transform.Position = new Vector3(i % 8, 0f, i / 8);
            var renderer = rock.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
        engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Shutdown();

    [Benchmark]
    public int CollectAndPickLights()
    {
        world.Collect(engine);
        return world.Renderers.Count + world.SelectNearestPointLights(Vector3.Zero, nearest);
    }
}
