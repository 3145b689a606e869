using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Players;
using Delvora.Rocks;

namespace Delvora.Tests.Players;

/// <summary>A miner with two pickaxes, things to break, and what the tests watch on them.</summary>
internal static class MinerTestKit
{
    public const int HarvestableLayer = 8;

    /// <summary>
    /// A miner facing +z at the origin: a tool manager with a "Wooden" and an "Iron" pickaxe, each with a
    /// 1 × 1 × 1 box hit box 1 unit ahead, and a miner that searches with them.
    /// </summary>
    public static ObjectTemplate MinerTemplate(int maxHitsPerSwing = 20, bool withTools = true) => new("Miner", root =>
    {
        root.Tag = "Player";
        var manager = root.AddComponent<ToolManager>();
        if (withTools) manager.tools = [Pickaxe(root, "Wooden", maxHitsPerSwing), Pickaxe(root, "Iron", maxHitsPerSwing)];
        var miner = root.AddComponent<Miner>();
        miner.toolManager = manager;
    });

    /// <summary>
    /// The real miner and joystick on a floor with an ore or a plain rock 3 units ahead: walks up to the rock
    /// and lets go, so the miner starts on it.
    /// </summary>
    public static (Player Player, RockInstance Rock) WalkUpToARock(EngineHarness fixture, bool ore)
    {
        fixture.Engine.RunApplicationStartHooks(typeof(ObjectAttractionSystem).Assembly);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        new SceneObject("Joystick").AddComponent<JoystickMovement>();
        var player = MinerContent.Create(Vector3.Zero);
        var content = new RockContent();
        int model = 0;
        var type = ore ? content.OreRock : content.BasicRock;
        var rock = type.CreateRock(new Vector3(0f, 0f, 3f), Quaternion.Identity, null, 1, 0, false, ref model)!;
        fixture.Frames(30);
        fixture.Input.SetKey(Key.W, true);
        for (int i = 0; i < 120 && player.Position.Z < 1.6f; i++) fixture.Frames(1);
        fixture.Input.SetKey(Key.W, false);
        fixture.Frames(1);
        return (player, rock);
    }

    private static ToolBinding Pickaxe(SceneObject root, string id, int maxHitsPerSwing)
    {
        var pickaxe = new SceneObject(id + " Pickaxe", root);
        var head = new SceneObject("Head", pickaxe);
        head.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        var box = head.AddComponent<BoxCollider>();
        var hitBox = head.AddComponent<ToolHitBox>();
        hitBox.hitBox = box;
        var tool = pickaxe.AddComponent<Tool>();
        tool.toolName = id;
        tool.maxHitsPerSwing = maxHitsPerSwing;
        tool.toolHitBox = hitBox;
        return new ToolBinding(id, tool);
    }

    /// <summary>A breakable target on the harvestable layer that counts the damage it takes.</summary>
    public static DamageCounter Target(Vector3 position, string name = "Target", float radius = 0.3f)
    {
        var target = new SceneObject(name) { Layer = HarvestableLayer };
        target.Transform.Position = position;
        target.AddComponent<SphereCollider>().Radius = radius;
        target.AddComponent<Rigidbody>().IsKinematic = true;
        return target.AddComponent<DamageCounter>();
    }

    public static SceneObject Wall(Vector3 position)
    {
        var wall = new SceneObject("Wall") { Layer = HarvestableLayer };
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        return wall;
    }

    public sealed class DamageCounter : Component, IDamageHandler
    {
        public readonly List<BigInteger> Hits = new();

        public void TakeDamage(in BigInteger amount) => Hits.Add(amount);
    }
}
