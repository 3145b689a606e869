using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// Lays a better pickaxe in the shaft at fixed depths: it floats and turns above a stone where the miner
/// walks past, and once picked up it never comes back. Runs before the rocks are laid out.
/// </summary>
public sealed class PickaxePickUpDecorator : RegionDecorator
{
    public const string IdPrefix = "PickUp_";

    /// <summary>Which pickaxe lies in which region, and where in it (region space, clear of the rock field's middle).</summary>
    public static readonly ImmutableArray<(int RegionIndex, string ToolId, Vector3 Position)> Finds =
    [
        (2, "SteelPickaxe", new Vector3(-2.6f, 0f, 8f)),
        (6, "CrystalPickaxe", new Vector3(2.6f, 0f, 20f)),
    ];

    private static readonly Color stone = new(0.45f, 0.43f, 0.42f);
    private static readonly Color glow = new(1f, 0.85f, 0.45f);
    public override IEnumerator Decorate(WorldRegion region)
    {
        foreach (var (regionIndex, toolId, position) in Finds)
        {
            if (regionIndex != region.RegionIndex) continue;
            // Every region copy has its own decorator; the stand's mesh and material are the engine's, built once.
            var shared = region.Engine.Services.Get<SharedStand>();
            Place(region, toolId, position, shared.Pedestal ??= BuildPedestal(), shared.Material ??= new Material("Pickaxe Pick-up", Color.White));
        }
        yield break;
    }

    public static SceneObject Place(WorldRegion region, string toolId, Vector3 localPosition, Mesh pedestal, Material material)
    {
        var kind = PickaxeContent.Kinds.FirstOrDefault(k => k.Id == toolId) ?? PickaxeContent.Kinds[0];
        var root = new SceneObject(region.Engine, kind.Name + " Pick-up", region.SceneObject);
        root.Transform.LocalPosition = localPosition;
        var stand = root.AddComponent<MeshRenderer>();
        stand.Mesh = pedestal;
        stand.Material = material;

        var floating = new SceneObject(region.Engine, "Pickaxe", root);
        floating.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        floating.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var renderer = floating.AddComponent<MeshRenderer>();
        renderer.Mesh = PickaxeContent.MeshOf(kind);
        renderer.Material = material;
        floating.AddComponent<Spinner>();
        var light = root.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = glow;
        light.Intensity = 1.2f;
        light.Range = 3.5f;

        // On the scenery layer, so the rocks laid out after it leave the stand clear.
        var standBody = new SceneObject(region.Engine, "Stand", root) { Layer = RockContent.SceneryLayer };
        standBody.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        standBody.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.3f, 0.7f);

        var trigger = root.AddComponent<SphereCollider>();
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        trigger.Radius = 0.9f;
        trigger.IsTrigger = true;
        var pickUp = root.AddComponent<PickUp>();
        pickUp.pickUpName = kind.Id;
        pickUp.onlyOnce = true;
        pickUp.id = IdPrefix + kind.Id;
        return root;
    }

    private static Mesh BuildPedestal() => new MeshBuilder()
        .AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.7f, 0.3f, 0.7f), stone)
        .AddBox(new Vector3(0f, 0.31f, 0f), new Vector3(0.5f, 0.03f, 0.5f), glow)
        .ToMesh("Pick-up Stand");

    private sealed class SharedStand
    {
        public Mesh? Pedestal;
        public Material? Material;
    }
}
