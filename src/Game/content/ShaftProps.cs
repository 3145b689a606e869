using System.Collections.Immutable;
using System.Numerics;
using Corvane.Animation;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Effects;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// The small life of the shaft: wall torches that catch light when the miner walks past (one of each
/// region's already burning), and a hint by the footlocker that shows while the miner walks by it.
/// </summary>
public sealed class ShaftProps
{
    public const string FootlockerHint = "Strike the footlocker<br>to open it";

    /// <summary>Region-space torch places: on the timber posts, flame towards the shaft's middle.</summary>
    public static readonly ImmutableArray<(Vector3 Position, bool StartLit)> Torches =
    [
        (new Vector3(-ShaftRegionTemplate.HalfWidth + 0.55f, 2.3f, 9f), true),
        (new Vector3(ShaftRegionTemplate.HalfWidth - 0.55f, 2.3f, 21f), false),
    ];

    public static readonly Color FlameColor = new(1f, 0.62f, 0.25f);

    private static readonly Color iron = new(0.22f, 0.21f, 0.21f);
    private static readonly Color wood = new(0.45f, 0.28f, 0.14f);

    /// <summary>
    /// The post runs from y = -0.525 to 0.025 and its cap up to 0.06, so a torch's position marks
    /// the foot of its flame, not the middle of the bracket.
    /// </summary>
    private readonly Mesh bracket = new MeshBuilder()
        .AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(0.09f, 0.55f, 0.09f), wood)
        .AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.16f, 0.08f, 0.16f), iron)
        .ToMesh("Torch Bracket");

    /// <summary>
    /// Both spheres are centred above the origin, so scaling about it stretches the flame upwards
    /// from the bracket.
    /// </summary>
    private readonly Mesh flame = new MeshBuilder()
        .AddIcosphere(new Vector3(0f, 0.2f, 0f), 0.2f, 1, new Color(1f, 0.85f, 0.45f))
        .AddIcosphere(new Vector3(0f, 0.38f, 0f), 0.11f, 0, new Color(1f, 0.95f, 0.75f))
        .ToMesh("Torch Flame");

    private readonly Material vertexColored = new("Torch", Color.White);

    // The flame licks up and settles, over and over; each torch at its own pace.
    private readonly AnimatorController flameDance = FlameDance();

    public void AddTo(SceneObject region)
    {
        var torches = new MineShaftTorch[Torches.Length];
        for (int i = 0; i < Torches.Length; i++) torches[i] = AddTorch(region, Torches[i].Position, Torches[i].StartLit);
        var hintAt = FootlockerContent.Placements[0].Position;
        AddProximityText(region, FootlockerHint, new Vector3(0.6f, 2.6f, hintAt.Z), new Vector3(ShaftRegionTemplate.HalfWidth * 2f, 3f, 8f));
        // A region taken up for another index has its torches as a fresh one: only the first burning.
        if (region.GetComponent<WorldRegion>() is { } owner)
            owner.Reused += () =>
            {
                foreach (var torch in torches) torch.torchObject?.SetActive(torch.startLit);
            };
    }

    /// <summary>A text over a point that shows while the player is within the box around it.</summary>
    public static ProximityText AddProximityText(SceneObject parent, string message, Vector3 localPosition, Vector3 zoneSize, float textSize = 0.45f)
    {
        var zone = new SceneObject(parent.Engine, "Proximity Text", parent);
        zone.Transform.LocalPosition = localPosition;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = zoneSize;
        var label = new SceneObject(parent.Engine, "Text", zone);
        var text = label.AddComponent<WorldText>();
        text.Text = message;
        text.Size = textSize;
        var proximity = zone.AddComponent<ProximityText>();
        proximity.proximityCollider = trigger;
        proximity.text = text;
        proximity.textColor = new Color(1f, 0.93f, 0.75f);
        return proximity;
    }

    private static AnimatorController FlameDance()
    {
        // The curve finds its object by name: "Flame Model" must match the child AddTorch creates
        // under the animator's object. The last key repeats the first, so the loop closes without
        // a jump.
        var clip = new AnimationClip("Flame Dance", 0.9f, loop: true).Add(new TransformCurve("Flame Model", AnimatedProperty.LocalScale,
            new CurveKey(0f, Vector3.One), new CurveKey(0.3f, new Vector3(0.85f, 1.25f, 0.85f)), new CurveKey(0.55f, new Vector3(1.1f, 0.9f, 1.1f)), new CurveKey(0.9f, Vector3.One))
        {
            Smooth = true,
        });
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Burn", clip);
        return controller;
    }

    private MineShaftTorch AddTorch(SceneObject region, Vector3 position, bool startLit)
    {
        var torch = new SceneObject(region.Engine, "Torch", region);
        torch.Transform.LocalPosition = position;
        var renderer = torch.AddComponent<MeshRenderer>();
        renderer.Mesh = bracket;
        renderer.Material = vertexColored;

        var lit = new SceneObject(region.Engine, "Flame", torch);
        var dancer = new SceneObject(region.Engine, "Flame Model", lit);
        var flameRenderer = dancer.AddComponent<MeshRenderer>();
        flameRenderer.Mesh = flame;
        flameRenderer.Material = vertexColored;
        lit.AddComponent<Animator>().Controller = flameDance;
        var pace = lit.AddComponent<AnimationControl>();
        pace.playbackSpeed = 0.8f + 0.35f * MathF.Abs(position.Z % 3f);
        var glow = lit.AddComponent<Billboard>();
        glow.Color = FlameColor with { A = 0.45f };
        glow.Size = 1.6f;
        var lightObject = new SceneObject(region.Engine, "Torch Light", lit);
        lightObject.Transform.LocalPosition = new Vector3(MathF.Sign(-position.X) * 0.4f, 0.3f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = FlameColor;
        light.Intensity = 2f;
        light.Range = 8f;
        var flicker = lightObject.AddComponent<LightFlicker>();
        flicker.intensityDeviation = 0.35f;
        flicker.colorShift = new Color(0.15f, 0.1f, 0.05f);

        // Out in the walkway and above the rocks and the floor, so only someone walking past lights it.
        var trigger = torch.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(MathF.Sign(-position.X) * 2f, -0.3f, 0f);
        trigger.Size = new Vector3(3.5f, 1.1f, 3f);
        var shaftTorch = torch.AddComponent<MineShaftTorch>();
        shaftTorch.startLit = startLit;
        shaftTorch.torchObject = lit;
        return shaftTorch;
    }
}
