using System.Collections.Immutable;
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Players;

namespace Delvora.Content;

/// <summary>
/// The pickaxes: how each looks, how far it reaches, and the hit box on its head. The same kinds are held by
/// the miner and lie in the shaft as pick-ups; each deeper find reaches further.
/// </summary>
public static class PickaxeContent
{
    public const string HitBoxName = "Hit Box";

    /// <summary>Weakest first, the order of the miner's tool list.</summary>
    public static readonly ImmutableArray<PickaxeKind> Kinds =
    [
        new("Pickaxe", "Pickaxe", 0.5f, new Color(0.55f, 0.57f, 0.60f), 1f),
        new("SteelPickaxe", "Steel Pickaxe", 0.65f, new Color(0.45f, 0.62f, 0.85f), 1.15f),
        new("CrystalPickaxe", "Crystal Pickaxe", 0.8f, new Color(0.55f, 0.95f, 0.95f), 1.3f),
    ];

    private static readonly Color handle = new(0.55f, 0.36f, 0.18f);
    private static readonly Color grip = new(0.30f, 0.20f, 0.12f);
    /// <summary>
    /// Held at the grip: the handle runs up from the hand along +y, the head across its top with the pick
    /// along +z. Built once per run and shared by every copy.
    /// </summary>
    public static Mesh MeshOf(PickaxeKind kind)
    {
        var meshes = EngineServices.Current<PickaxeMeshes>().ByKind;
        if (meshes.TryGetValue(kind.Id, out var mesh)) return mesh;
        float head = 0.62f * kind.HeadScale;
        mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.06f, 0.8f, 0.06f), handle)
            .AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.075f, 0.16f, 0.075f), grip)
            .AddBox(new Vector3(0f, 0.64f, 0f), new Vector3(0.08f, 0.09f, head), kind.HeadColor)
            .AddBox(new Vector3(0f, 0.62f, head / 2f + 0.04f), new Vector3(0.05f, 0.05f, 0.12f), kind.HeadColor)
            .AddBox(new Vector3(0f, 0.62f, -head / 2f - 0.03f), new Vector3(0.07f, 0.07f, 0.08f), kind.HeadColor)
            .ToMesh(kind.Name);
        meshes.Add(kind.Id, mesh);
        return mesh;
    }

    /// <summary>A held pickaxe under the hand: the tool, its model and a closed hit box around its head.</summary>
    public static Tool CreateHeld(PickaxeKind kind, SceneObject hand, Material material)
    {
        var pickaxe = new SceneObject(hand.Engine, kind.Name, hand);
        // Angled down and forward from the hand, so the swinging arm drives the pick into what is in front.
        pickaxe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 150f * MathF.PI / 180f);
        var renderer = pickaxe.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshOf(kind);
        renderer.Material = material;

        var head = new SceneObject(hand.Engine, HitBoxName, pickaxe);
        head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.12f);
        var box = head.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.45f, 0.55f, 0.8f * kind.HeadScale);
        box.IsTrigger = true;
        var hitBox = head.AddComponent<ToolHitBox>();
        hitBox.hitBox = box;

        var tool = pickaxe.AddComponent<Tool>();
        tool.toolName = kind.Name;
        tool.range = kind.Range;
        tool.toolHitBox = hitBox;
        return tool;
    }

    private sealed class PickaxeMeshes
    {
        public readonly Dictionary<string, Mesh> ByKind = new();
    }
}
