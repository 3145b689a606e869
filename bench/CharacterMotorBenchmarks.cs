using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// One physics step with the miner's motor walking in the shaft: the first two regions streamed in and
/// furnished, walls, timber and rocks in place, the miner turning in a slow circle among the rocks so
/// that it keeps sliding along them. Measures the physics world's step and the motor's step together
/// (target 0 B per step).
/// </summary>
[MemoryDiagnoser]
public class CharacterMotorBenchmarks
{
    private const float Step = GameClock.DefaultFixedDeltaTime;

    private GameEngine engine = null!;
    private PhysicsWorld physics = null!;
    private CharacterMotorSystem motors = null!;
    private PlayerMovement movement = null!;
    private PlayerCharacterInputs inputs;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, UseMainThreadContext = true }).Engine;
        physics = PhysicsWorld.For(engine);
        var world = new SceneObject("World Generator");
        var provider = world.AddComponent<WorldRegionProvider>();
        provider.defaultRegionProto = new ShaftRegionTemplate().Template;
        world.AddComponent<WorldGenerator>();
        var player = MinerContent.Create(new Vector3(0f, 0f, 12f));
        movement = player.Movement!;
        motors = CharacterMotorSystem.For(engine);
        // Long enough for both regions to be laid out, furnished and filled with rocks.
        for (int frame = 0; frame < 600; frame++)
        {
            engine.Tick(1f / 60f);
            foreach (var region in WorldGenerator.Instance!.LoadedRegions.Values)
                FrameSeries.LetSamplingFinish(region.SceneObject.GetComponentInChildren<RockDecorator>());
        }
        int colliders = physics.ColliderCount;
        if (colliders < 40) throw new InvalidOperationException($"Only {colliders} colliders streamed in; the shaft is not furnished.");
        var before = movement.Motor!.TransientPosition;
        for (int i = 0; i < 200; i++) MotorStep();
        var after = movement.Motor.TransientPosition;
        if (Vector3.Distance(before, after) < 1f) throw new InvalidOperationException($"The miner did not walk ({before} to {after}).");
        Console.WriteLine($"// Miner walked from {before} to {after}; {colliders} colliders in the world.");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void MotorStep()
    {
        Steer();
        physics.FixedStep(Step);
        motors.FixedStep(Step);
    }

    /// <summary>The motor's share: its sweeps and slides, without the physics world's own step.</summary>
    [Benchmark]
    public void MotorOnly()
    {
        Steer();
        motors.FixedStep(Step);
    }

    private void Steer()
    {
        angle += 0.02f;
        inputs.MoveAxisForward = MathF.Cos(angle);
        inputs.MoveAxisRight = MathF.Sin(angle);
        movement.SetInputs(ref inputs);
    }
}
