using System.Numerics;
using Corvane.Animation;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Players;

namespace Delvora.Content;

/// <summary>
/// What makes the miner's model swing: a right arm that turns at the shoulder with the pickaxes in its hand,
/// the tool manager that wears one of them, and the animator that plays <see cref="MinerAnimation"/> on the
/// model with the hit-box events wired to the tool manager.
/// </summary>
public static class MinerRig
{
    public const string ArmName = "Right Arm";
    public const string HandName = "Hand";

    /// <summary>In the body's space: where the arm turns.</summary>
    public static readonly Vector3 Shoulder = new(0.38f, 1.08f, 0.04f);

    public const float ArmLength = 0.5f;

    private static readonly Color shirt = new(0.22f, 0.40f, 0.66f);
    private static readonly Color skin = new(0.93f, 0.74f, 0.58f);

    /// <summary>The arm under the body, hanging from the shoulder; returns its hand.</summary>
    public static SceneObject AddRightArm(SceneObject body, Material material)
    {
        var arm = new SceneObject(body.Engine, ArmName, body);
        arm.Transform.LocalPosition = Shoulder;
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MinerAnimation.ArmRest * MathF.PI / 180f);
        var renderer = arm.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, ArmLength, 0.18f), shirt)
            .AddIcosphere(new Vector3(0f, -ArmLength, 0.02f), 0.1f, 0, skin)
            .ToMesh("Right Arm");
        renderer.Material = material;
        var hand = new SceneObject(body.Engine, HandName, arm);
        hand.Transform.LocalPosition = new Vector3(0f, -ArmLength, 0.02f);
        return hand;
    }

    /// <summary>Every kind of pickaxe in the hand, weakest first, as the tool manager's list.</summary>
    public static ToolBinding[] AddPickaxes(SceneObject hand, Material material)
    {
        var icon = hand.Engine.Services.Get<IconSprites>().Pickaxe;
        return PickaxeContent.Kinds.Select(kind =>
        {
            var tool = PickaxeContent.CreateHeld(kind, hand, material);
            tool.icon = icon;
            return new ToolBinding(kind.Id, tool);
        }).ToArray();
    }

    /// <summary>A golden burst round the miner for an upgrade; played by the player.</summary>
    public static ParticleSystem AddUpgradeParticles(SceneObject model)
    {
        var burst = new SceneObject(model.Engine, "Upgrade Particles", model);
        burst.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        burst.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Duration = 0.3f;
        particles.BurstCount = 40;
        particles.EmissionRate = 0f;
        particles.MaxParticles = 48;
        particles.ShapeRadius = 0.5f;
        particles.SpreadAngle = 70f;
        particles.StartLifetime = new FloatRange(0.6f, 1.1f);
        particles.StartSpeed = new FloatRange(1.5f, 3.5f);
        particles.StartSize = new FloatRange(0.08f, 0.16f);
        particles.StartColor = new Color(1f, 0.86f, 0.3f);
        particles.EndColor = new Color(1f, 0.95f, 0.7f, 0f);
        particles.GravityModifier = 0.3f;
        return particles;
    }

    /// <summary>The animator on the model and the events its swing clips call.</summary>
    public static Animator AddAnimator(SceneObject model, ToolManager toolManager)
    {
        var animator = model.AddComponent<Animator>();
        animator.Controller = MinerAnimation.Create();
        model.AddComponent<ToolManagerAnimatorEvents>().toolManager = toolManager;
        model.AddComponent<FootstepEvents>();
        return animator;
    }
}
