/*
 * Builds the grindstone in one call to Build and returns its upgrade station. The root carries the
 * frame mesh, the trigger area and the station; the wheel and the sparks are child objects, so the
 * wheel can turn while the frame stands still. The station's Upgraded event drives the show: its
 * handler holds on to the particles and the wheel made here, plays a burst and turns the wheel by
 * half.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Corvane.Tweening;
using Delvora.Players;

namespace Delvora.Content;

/// <summary>
/// The blacksmith's grindstone in town: a stone wheel on a timber frame with the upgrade station's area
/// around it. Standing in the area buys the next pickaxe level each time the wheel has turned a while,
/// for as long as the money lasts; every level bought spins the wheel and throws sparks.
/// </summary>
public static class GrindstoneContent
{
    public const string Name = "Grindstone";

    /// <summary>On the smithy's grindstone pad, (4.9, 0, −22.6): right of the town path, facing the way the smithy does.</summary>
    public static readonly Vector3 Position = TownLayout.Grindstone;
    public const float YawDegrees = TownLayout.SmithyYaw;
    /// <summary>
    /// Longer than the wheel's 0.5 second spin, so at this pace one spin is over before the next
    /// automatic purchase.
    /// </summary>
    public const float UpgradeInterval = 1.5f;
    public static readonly Vector3 AreaSize = new(2f, 2f, 2f);

    private static readonly Color timber = new(0.50f, 0.32f, 0.18f);
    private static readonly Color wheelStone = new(0.62f, 0.60f, 0.56f);
    private static readonly Color water = new(0.30f, 0.42f, 0.52f);
    private static readonly Color spark = new(1f, 0.78f, 0.35f);

    public static UpgradeStation Build(SceneObject? parent = null)
    {
        var root = new SceneObject(Name, parent);
        root.Transform.Position = Position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * MathF.PI / 180f);
        // White, and shared by frame and wheel, because the colours are given to the mesh builder
        // box by box and face by face.
        var material = new Material(Name, Color.White);
        var frame = root.AddComponent<MeshRenderer>();
        frame.Mesh = BuildFrame();
        frame.Material = material;

        var wheel = new SceneObject(Name + " Wheel", root);
        // The height of the axle in BuildFrame; move both together. With a radius of 0.5 the
        // wheel's lowest point is at 0.55, just above the water's surface at 0.485.
        wheel.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        var wheelRenderer = wheel.AddComponent<MeshRenderer>();
        wheelRenderer.Mesh = BuildWheel();
        wheelRenderer.Material = material;

        var sparks = new SceneObject("Sparks", root);
        sparks.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.45f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Duration = 0.2f;
        particles.BurstCount = 28;
        // With no steady emission and no play on awake, sparks come only from the burst that the
        // Upgraded handler starts.
        particles.EmissionRate = 0f;
        particles.StartLifetime = new FloatRange(0.3f, 0.6f);
        particles.StartSpeed = new FloatRange(2f, 4f);
        particles.StartSize = new FloatRange(0.05f, 0.1f);
        particles.StartColor = spark;
        particles.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        particles.GravityModifier = 1f;
        particles.SpreadAngle = 60f;
        sparks.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.8f);

        var area = root.AddComponent<BoxCollider>();
        // Raised by half its height, so the area stands on the ground, from 0 to 2, instead of
        // sinking halfway into it.
        area.Center = new Vector3(0f, AreaSize.Y / 2f, 0f);
        area.Size = AreaSize;
        area.IsTrigger = true;
        var station = root.AddComponent<UpgradeStation>();
        station.upgradeName = ToolUpgrader.ToolPowerUpgrade;
        station.interactionArea = area;
        station.autoUpgradeInterval = UpgradeInterval;
        station.Upgraded += () =>
        {
            particles.Play();
            // Must come before the rotation is read below: it puts an unfinished spin at its end,
            // so the next half turn starts from a full one. Otherwise a quick second upgrade would
            // start from a partial angle and leave the wheel askew.
            wheel.Transform.KillTweens(complete: true);
            wheel.Transform.TweenLocalRotate(wheel.Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), 0.5f);
        };
        return station;
    }

    private static Mesh BuildFrame() => new MeshBuilder()
        .AddBox(new Vector3(-0.45f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), timber)
        .AddBox(new Vector3(0.45f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), timber)
        .AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(1.2f, 0.12f, 0.5f), timber)
        .AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.22f, 0.45f), timber)
        .AddBox(new Vector3(0f, 0.47f, 0f), new Vector3(0.6f, 0.03f, 0.36f), water)
        .AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(1.05f, 0.06f, 0.06f), timber)
        .AddBox(new Vector3(0.62f, 1.05f, 0.1f), new Vector3(0.05f, 0.05f, 0.28f), timber)
        .ToMesh("Grindstone Frame");

    /// <summary>A thick stone disc turning about x.</summary>
    private static Mesh BuildWheel()
    {
        const int sides = 14;
        const float radius = 0.5f;
        const float halfWidth = 0.12f;
        var builder = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            // Each side spans a fourteenth of a turn, about 25.7 degrees, and ends at the angle
            // where the next begins, so the rim closes.
            float a0 = MathF.Tau * i / sides;
            float a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(0f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var p1 = new Vector3(0f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            var left = new Vector3(-halfWidth, 0f, 0f);
            var right = new Vector3(halfWidth, 0f, 0f);
            // Every second side is a little darker, which makes the turning visible. Keep the
            // number of sides even, or two light ones would meet where the rim closes.
            var shade = i % 2 == 0 ? wheelStone : new Color(wheelStone.R * 0.92f, wheelStone.G * 0.92f, wheelStone.B * 0.92f);
            builder.AddFace(p0 + left, p1 + left, p1 + right, p0 + right, shade);
            // The two caps list their rim points in opposite order, so that one faces +x and the
            // other −x.
            builder.AddFace(right, p0 + right, p1 + right, wheelStone);
            builder.AddFace(left, p1 + left, p0 + left, wheelStone);
        }
        return builder.ToMesh("Grindstone Wheel");
    }
}
