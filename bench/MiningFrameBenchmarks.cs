using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.UI;

namespace Delvora.Bench;

/// <summary>
/// One engine frame while the miner swings at a rock in front of it: the animator plays the swings, the
/// hit box opens at each impact and the rock shakes and puffs dust; meanwhile 20 nuggets are pulled into
/// the miner, each landing in the wallet (so the HUD raises a pop-up) and starting again. The rock is deep
/// enough that it never breaks. Target: 0 B per frame in steady state; each hit's durability arithmetic on
/// a deep rock's big number and its shake tween are the rock's own.
/// </summary>
[MemoryDiagnoser]
public class MiningFrameBenchmarks
{
    private const float Step = 1f / 60f;
    private const int Pulls = 20;

    private GameEngine engine = null!;

    /// <summary>Off, the frame is the swing alone: what the miner's own parts cost.</summary>
    [Params(true, false)]
    public bool PullsAndPopUps { get; set; }

    private Miner miner = null!;
    private RockInstance rock = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, UseMainThreadContext = true }).Engine;
        engine.RunApplicationStartHooks(typeof(PowerUpSystem).Assembly);
        new SceneObject(engine, "Game Manager").AddComponent<GameManager>();
        var camera = new SceneObject(engine, "Main Camera");
        camera.Transform.Position = new Vector3(0f, 10f, -8f);
        camera.Transform.Rotation = Transform.LookRotation(new Vector3(0f, -1f, 0.8f), Vector3.UnitY);
        camera.AddComponent<Camera>();
        HudBuilder.Build(engine);

        var (player, wallet) = CreateMiner();
        miner = player.GetComponent<Miner>()!;
        var content = new RockContent();
        int model = 0;
        rock = content.OreRock.CreateRock(new Vector3(0f, 0f, 1.25f), Quaternion.Identity, null, 30, 0, false, ref model)!;

        var ore = content.OreItem.GetLeveledInstance(1, shared: true);
        for (int i = 0; i < (PullsAndPopUps ? Pulls : 0); i++)
        {
            var nugget = new SceneObject(engine, "Nugget " + i);
            var start = new Vector3(i % 5 - 2f, 0.5f, 3f + i / 5);
            Action? restart = null;
            restart = () =>
            {
                wallet.AddItem(ore, 1);
                nugget.Transform.Position = start;
                ObjectAttractionSystem.Pull(nugget, player, 0.5f, restart);
            };
            nugget.Transform.Position = start;
            ObjectAttractionSystem.Pull(nugget, player, 0.3f + 0.02f * i, restart);
        }
        for (int i = 0; i < 60; i++) Frame();
        miner.OnFingerUp();
        for (int i = 0; i < 600; i++) Frame();
        if (!miner.Chopping || rock.Durability == rock.MaxDurability) throw new InvalidOperationException("The miner is not mining the rock.");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(Step);

    /// <summary>The miner as the game scene builds it: rig, tools, animator, wallet and power-ups.</summary>
    private (SceneObject Root, PlayerInventory Wallet) CreateMiner()
    {
        var root = new SceneObject(engine, "Player") { Tag = Player.PlayerTag };
        var model = new SceneObject(engine, "Model", root);
        var body = new SceneObject(engine, MinerAnimation.BodyPath, model);
        var material = new Material("Miner", Color.White);
        var hand = MinerRig.AddRightArm(body, material);
        var manager = root.AddComponent<ToolManager>();
        manager.Tools = MinerRig.AddPickaxes(hand, material);
        var miner = root.AddComponent<Miner>();
        miner.toolManager = manager;
        miner.anim = MinerRig.AddAnimator(model, manager);
        var wallet = new SceneObject(engine, "Inventory", root).AddComponent<PlayerInventory>();
        wallet.BoundInventory.EncumbranceLimit = ulong.MaxValue;
        root.AddComponent<PlayerPowerUpHandler>();
        root.AddComponent<Player>();
        return (root, wallet);
    }
}
