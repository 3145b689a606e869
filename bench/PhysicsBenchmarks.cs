using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;

namespace Delvora.Bench;

/// <summary>
/// Physics in steady state over a floor of 300 static boxes: a sphere overlap into a buffer (target 0 B),
/// one physics step with 20 awake dynamic boxes and a trigger, a nugget's collider switched on as it is
/// shed and off as it is pulled (target 0 B), and a rock's collider shrunk a little, as its break tween
/// does every frame (target 0 B).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly Collider[] results = new Collider[32];
    private GameEngine engine = null!;
    private PhysicsWorld world = null!;
    private SphereCollider nugget = null!;
    private Rigidbody nuggetBody = null!;
    private SphereCollider rock = null!;
    private float rockScale = 1f;

    /// <summary>0.5 touches a few tiles, 2.5 about two dozen; the cost is mostly one narrow-phase test per candidate.</summary>
    [Params(0.5f, 2.5f)]
    public float Radius { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1 }).Engine;
        world = PhysicsWorld.For(engine);
        world.AllowSleeping = false;
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 15; z++)
                AddBox($"tile {x},{z}", new Vector3(x * 1.05f, 0f, z * 1.05f), dynamic: false);
        for (int i = 0; i < 20; i++)
            AddBox("crate " + i, new Vector3(2f + (i % 5) * 2.5f, 1.2f + (i / 5) * 1.1f, 3f + (i % 3) * 2f), dynamic: true);
        var zone = new SceneObject(engine, "zone");
        zone.Transform.Position = new Vector3(5f, 1.5f, 5f);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = 3f;
        trigger.IsTrigger = true;
        var nuggetObject = new SceneObject(engine, "nugget");
        nuggetObject.Transform.Position = new Vector3(12f, 1f, 12f);
        nugget = nuggetObject.AddComponent<SphereCollider>();
        nugget.Radius = 0.1f;
        nuggetBody = nuggetObject.AddComponent<Rigidbody>();
        nuggetBody.IsKinematic = true;
        var rockObject = new SceneObject(engine, "rock");
        rockObject.Transform.Position = new Vector3(16f, 1f, 3f);
        rock = rockObject.AddComponent<SphereCollider>();
        rockObject.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i < 100; i++) world.FixedStep(GameClock.DefaultFixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public int OverlapSphere() => world.OverlapSphere(new Vector3(10f, 0.5f, 7f), Radius, results, LayerMask.Everything);

    [Benchmark]
    public void FixedStep() => world.FixedStep(GameClock.DefaultFixedDeltaTime);

    [Benchmark]
    public void NuggetShedAndPulled()
    {
        nuggetBody.IsKinematic = false;
        nugget.Enabled = true;
        nuggetBody.Velocity = Vector3.Zero;
        nuggetBody.IsKinematic = true;
        nugget.Enabled = false;
    }

    [Benchmark]
    public void RockShrinks()
    {
        rockScale = rockScale > 0.2f ? rockScale * 0.99f : 1f;
        rock.Transform.LocalScale = new Vector3(rockScale);
        world.FixedStep(GameClock.DefaultFixedDeltaTime);
    }

    private void AddBox(string name, Vector3 position, bool dynamic)
    {
        var sceneObject = new SceneObject(engine, name);
        sceneObject.Transform.Position = position;
        sceneObject.AddComponent<BoxCollider>();
        if (dynamic) sceneObject.AddComponent<Rigidbody>();
    }
}
