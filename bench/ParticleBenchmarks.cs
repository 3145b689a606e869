/*
 * Sets up three looping particle systems, then times one engine tick followed by collecting the
 * scene into a render world that is reused across calls. Setup runs 120 ticks, two simulated
 * seconds, which outlasts the longest particle lifetime of 1.2 s.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;

namespace Delvora.Bench;

/// <summary>Three busy particle systems stepped a frame at a time: simulation and collection should allocate nothing.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private readonly RenderWorld world = new();
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns).Engine;
        for (int i = 0; i < 3; i++)
        {
            var sceneObject = new SceneObject(engine, $"Sparks {i}");
            sceneObject.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            var system = sceneObject.AddComponent<ParticleSystem>();
            system.MaxParticles = 200;
            system.Looping = true;
            system.BurstCount = 20;
            // At 200 particles a second living 0.8 to 1.2 s, between 160 and 240 would be alive,
            // so each system hovers around its cap of 200.
            system.EmissionRate = 200f;
            system.StartLifetime = new FloatRange(0.8f, 1.2f);
            system.GravityModifier = 0.5f;
            system.Drag = 0.2f;
        }
        // Fill the systems up to their steady state before measuring.
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Shutdown();

    [Benchmark]
    public int SimulateAndCollectFrame()
    {
        engine.Tick(1f / 60f);
        world.Collect(engine);
        return world.ParticleSystems.Count;
    }
}
