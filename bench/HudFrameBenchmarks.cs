using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.UI;

namespace Delvora.Bench;

/// <summary>
/// One engine frame of the HUD with its UI pass built (the null backend asks for the draw list as the
/// window's would): ten pick-up pop-ups rising, the load gauge and the counters bound to a wallet.
/// Steady state (money still) targets 0 bytes a frame; while the money counts, its label is written
/// anew each frame. The canvas pass alone is measured twice: kept (nothing changed since the last
/// frame) and laid out (the window's width changes every call, so every screen canvas lays out again).
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmarks
{
    private const float Step = 1f / 60f;

    private GameEngine engine = null!;
    private PlayerInventory wallet = null!;
    private readonly PopUp?[] popUps = new PopUp?[10];
    private long frame;
    private int width = 1280;

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, UseMainThreadContext = true }).Engine;
        new SceneObject(engine, "Game Manager").AddComponent<GameManager>();
        var camera = new SceneObject(engine, "Main Camera");
        camera.Transform.Position = new Vector3(0f, 14f, -12f);
        camera.Transform.Rotation = Transform.LookRotation(new Vector3(0f, -1f, 0.8f), Vector3.UnitY);
        camera.AddComponent<Camera>();
        HudBuilder.Build(engine);
        var miner = new SceneObject(engine, "Miner") { Tag = Player.PlayerTag };
        wallet = miner.AddComponent<PlayerInventory>();
        miner.AddComponent<Player>();
        wallet.AddItem(new ItemInstance("Copper", 3, 1, "Ore"), 45);
        wallet.AddItem(new ItemInstance("Ruby", 40, 1, "Gem"), 3);
        for (int i = 0; i < 240; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void SteadyFrame() => Frame();

    [Benchmark]
    public void CountingFrame()
    {
        // A new sum each second keeps the counter counting through the measurement.
        if (frame % 60 == 0) wallet.AddMoney(123457);
        Frame();
    }

    [Benchmark]
    public UIDrawList CanvasPassKept() => CanvasSystem.For(engine).BuildDrawList(1280, 720);

    [Benchmark]
    public UIDrawList CanvasPassLaidOut()
    {
        width = width == 1280 ? 1281 : 1280;
        return CanvasSystem.For(engine).BuildDrawList(width, 720);
    }

    private void Frame()
    {
        frame++;
        for (int i = 0; i < popUps.Length; i++)
        {
            if (popUps[i] is { } popUp && popUp.SceneObject.ActiveSelf) continue;
            popUps[i] = PopUp.CreateAt(PopUpTemplates.ItemCollected, new Vector3(i - 5f, 1f, 4f), OreCollectedPopUp.CountText((uint)i), null);
        }
        engine.Tick(Step);
    }
}
