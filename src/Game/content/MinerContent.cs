using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Items;
using Delvora.Players;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// The miner: a stocky low-poly figure with a helmet lamp and a pickaxe in the right hand, on a capsule
/// the character motor walks through the town and the shaft. The drawn part ("Model") is placed between
/// physics steps; the root holds the simulated position that the game reads.
/// </summary>
public static class MinerContent
{
    public const string PlayerName = "Player";
    public const string ModelName = "Model";
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.6f;
    public const float MinerGlow = 0.35f;

    private static readonly Color skin = new(0.93f, 0.74f, 0.58f);
    private static readonly Color shirt = new(0.22f, 0.40f, 0.66f);
    private static readonly Color trousers = new(0.27f, 0.23f, 0.30f);
    private static readonly Color leather = new(0.42f, 0.26f, 0.14f);
    private static readonly Color helmet = new(0.96f, 0.76f, 0.14f);
    private static readonly Color lampGlow = new(1f, 0.96f, 0.75f);

    /// <summary>Makes the miner at the position, facing +z (into the mine).</summary>
    public static Player Create(Vector3 position)
    {
        var root = new SceneObject(PlayerName) { Tag = Player.PlayerTag };
        root.Transform.Position = position;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var model = new SceneObject(root.Engine, ModelName, root);
        var body = new SceneObject(root.Engine, "Miner Body", model);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = BuildBody();
        // A little light of its own: the miner reads against the darkest zone's walls, not only where a lamp shines.
        bodyRenderer.Material = new Material("Miner", Color.White) { Emission = MinerGlow };
        // The right arm turns at the shoulder and holds the pickaxes; the tool manager wears one of them.
        var hand = MinerRig.AddRightArm(body, bodyRenderer.Material);
        var toolManager = root.AddComponent<ToolManager>();
        toolManager.Tools = MinerRig.AddPickaxes(hand, bodyRenderer.Material);
        var lamp = new SceneObject(root.Engine, "Helmet Lamp", model);
        // Ahead of the miner and above, so its pool lights the floor and the rocks in front.
        lamp.Transform.LocalPosition = new Vector3(0f, 2.2f, 1.6f);
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = lampGlow;
        light.Intensity = 1.2f;
        light.Range = 8f;

        var motor = root.AddComponent<KinematicCharacterMotor>();
        motor.InterpolatedVisual = model.Transform;
        var movement = root.AddComponent<PlayerMovement>();
        movement.Motor = motor;
        var input = root.AddComponent<PlayerInput>();
        input.Character = movement;
        input.runningTrail = AddDustTrail(model);
        var animator = MinerRig.AddAnimator(model, toolManager);
        movement.animator = animator;
        var miner = root.AddComponent<Miner>();
        miner.toolManager = toolManager;
        miner.anim = animator;
        miner.playerMovement = movement;
        var powerUps = root.AddComponent<PlayerPowerUpHandler>();
        var landing = root.AddComponent<ClearLanding>();
        landing.movement = movement;
        landing.shaftHalfWidth = ShaftRegionTemplate.HalfWidth;
        landing.radius = CapsuleRadius;
        landing.height = CapsuleHeight;
        landing.blockers = LayerMask.GetMask(RockContent.RockLayer, RockContent.SceneryLayer);

        var inventory = new SceneObject(root.Engine, "Inventory", root).AddComponent<PlayerInventory>();
        var player = root.AddComponent<Player>();
        player.inventory = inventory;
        player.playerMovement = movement;
        player.toolManager = toolManager;
        player.animator = animator;
        player.powerUpHandler = powerUps;
        player.upgradeParticles = MinerRig.AddUpgradeParticles(model);
        root.AddComponent<WorldLoader>();
        root.AddComponent<PlayerTracker>();
        return player;
    }

    /// <summary>Puffs of dust kicked up behind the miner's feet while it runs.</summary>
    private static ParticleSystem AddDustTrail(SceneObject model)
    {
        var dust = new SceneObject(model.Engine, "Running Trail", model);
        dust.Transform.LocalPosition = new Vector3(0f, 0.08f, -0.25f);
        // Up and back, away from the way the miner faces.
        dust.Transform.LocalRotation = Transform.LookRotation(new Vector3(0f, 1f, -0.6f), Vector3.UnitZ);
        var trail = dust.AddComponent<ParticleSystem>();
        trail.PlayOnAwake = false;
        trail.Looping = true;
        trail.MaxParticles = 24;
        trail.EmissionRate = 14f;
        trail.StartLifetime = new FloatRange(0.35f, 0.6f);
        trail.StartSpeed = new FloatRange(0.4f, 1.1f);
        trail.StartSize = new FloatRange(0.12f, 0.22f);
        trail.EndSizeFactor = 2.2f;
        trail.StartColor = new Color(0.78f, 0.66f, 0.5f, 0.7f);
        trail.EndColor = new Color(0.78f, 0.66f, 0.5f, 0f);
        trail.SpreadAngle = 35f;
        trail.Drag = 2f;
        return trail;
    }

    private static Mesh BuildBody() => new MeshBuilder()
        .AddBox(new Vector3(-0.13f, 0.26f, 0f), new Vector3(0.2f, 0.52f, 0.24f), trousers)
        .AddBox(new Vector3(0.13f, 0.26f, 0f), new Vector3(0.2f, 0.52f, 0.24f), trousers)
        .AddBox(new Vector3(-0.13f, 0.05f, 0.04f), new Vector3(0.22f, 0.1f, 0.32f), leather)
        .AddBox(new Vector3(0.13f, 0.05f, 0.04f), new Vector3(0.22f, 0.1f, 0.32f), leather)
        .AddBox(new Vector3(0f, 0.84f, 0f), new Vector3(0.6f, 0.62f, 0.38f), shirt)
        .AddBox(new Vector3(0f, 0.56f, 0f), new Vector3(0.62f, 0.09f, 0.4f), leather)
        .AddBox(new Vector3(-0.38f, 0.86f, 0f), new Vector3(0.16f, 0.5f, 0.18f), shirt)
        .AddIcosphere(new Vector3(-0.38f, 0.56f, 0f), 0.1f, 0, skin)
        .AddIcosphere(new Vector3(0f, 1.34f, 0.02f), 0.22f, 1, skin)
        .AddIcosphere(new Vector3(0f, 1.45f, 0f), 0.25f, 1, helmet)
        .AddBox(new Vector3(0f, 1.42f, 0.02f), new Vector3(0.56f, 0.05f, 0.56f), helmet)
        .AddBox(new Vector3(0f, 1.5f, 0.24f), new Vector3(0.14f, 0.12f, 0.08f), lampGlow)
        .ToMesh("Miner");
}
