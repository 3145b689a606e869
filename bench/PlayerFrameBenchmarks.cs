using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Players;

namespace Delvora.Bench;

/// <summary>
/// One frame of the miner walking on open ground with the movement keys held: the joystick, the input
/// shaping, the movement brain and motor, the drawn miner placed between steps and the camera following
/// (target 0 B per frame).
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBenchmarks
{
    private readonly FakeInputDevice input = new();
    private GameEngine engine = null!;
    private Player player = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, Input = input }).Engine;
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        player = MinerContent.Create(Vector3.Zero);
        JoystickContent.Create(engine, player.Transform);
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0f, 14f, -11.6f);
        camera.AddComponent<FollowCamera>().Target = player.Transform.Find(MinerContent.ModelName);
        input.SetKey(Key.W, true);
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Round and round the open ground, turning every second, so the walk never leaves the floor.
        if (++frame % 60 == 0)
        {
            bool forward = frame / 60 % 2 == 0;
            input.SetKey(Key.W, forward);
            input.SetKey(Key.D, !forward);
            if (player.Position.Length() > 150f) player.TeleportTo(Vector3.Zero);
        }
        engine.Tick(1f / 60f);
    }
}
