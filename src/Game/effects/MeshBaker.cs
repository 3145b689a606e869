using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// Merges the visible meshes below a scene object into one mesh per material and shadow mode and
/// switches the sources off, so static scenery costs a few draw calls.
/// </summary>
public static class MeshBaker
{
    /// <summary>raylib indexes vertices with 16 bits; a group beyond this is split over several objects.</summary>
    public const int MaxVerticesPerMesh = ushort.MaxValue + 1;

    /// <summary>The current engine's scratch list of the renderers being baked.</summary>
    public static List<MeshRenderer> Buffer => EngineServices.Current<Scratch>().Renderers;

    /// <summary>Bakes below <paramref name="root"/>; returns the merged objects when <paramref name="returnObjects"/>, else null.</summary>
    public static SceneObject[]? Bake(SceneObject root, SceneObject? parent, bool returnObjects)
    {
        ArgumentNullException.ThrowIfNull(root);
        Buffer.Clear();
        CollectRenderers(root, Buffer, isRoot: true);
        var map = PopulateMaterialMap(Buffer, Matrix4x4.Identity);
        var results = returnObjects ? new List<SceneObject>(map.Count) : null;
        foreach (var (rule, pieces) in map)
        {
            int start = 0;
            while (start < pieces.Count)
            {
                var builder = new MeshBuilder();
                int end = start;
                while (end < pieces.Count && (end == start || builder.VertexCount + pieces[end].Mesh.VertexCount <= MaxVerticesPerMesh))
                {
                    builder.AddMesh(pieces[end].Mesh, pieces[end].Transform);
                    end++;
                }
                var merged = CreateMergedObject(root, parent, rule, builder);
                results?.Add(merged);
                start = end;
            }
        }
        Buffer.Clear();
        map.Clear();
        return results?.ToArray();
    }

    /// <summary>
    /// Groups the readable meshes of active, enabled renderers by rule, each with its world matrix
    /// times <paramref name="trs"/>, and switches those renderers off. Others are left as they are.
    /// </summary>
    public static Dictionary<MeshBakeRule, List<MeshPiece>> PopulateMaterialMap(IReadOnlyList<MeshRenderer> meshRenderers, Matrix4x4 trs)
    {
        var map = new Dictionary<MeshBakeRule, List<MeshPiece>>();
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var renderer = meshRenderers[i];
            // Only what is on screen is merged: a hidden renderer would show up inside the merged mesh, and
            // one without triangles adds nothing but an empty group.
            if (renderer.IsDestroyed || !renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy) continue;
            if (renderer.Mesh is not { IsReadable: true, TriangleCount: > 0 } mesh) continue;
            var rule = new MeshBakeRule(renderer.Material, renderer.ShadowCastingMode);
            if (!map.TryGetValue(rule, out var pieces))
            {
                pieces = new List<MeshPiece>();
                map.Add(rule, pieces);
            }
            pieces.Add(new MeshPiece(mesh, renderer.Transform.LocalToWorld * trs));
            renderer.Enabled = false;
        }
        return map;
    }

    private static void CollectRenderers(SceneObject sceneObject, List<MeshRenderer> results, bool isRoot)
    {
        if (!isRoot && !sceneObject.ActiveInHierarchy) return;
        sceneObject.GetComponents(results);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectRenderers(children[i].SceneObject, results, isRoot: false);
    }

    private static SceneObject CreateMergedObject(SceneObject root, SceneObject? parent, MeshBakeRule rule, MeshBuilder builder)
    {
        var meshName = string.Format("Combined_{0}_vertC_{1}", rule.Name, builder.VertexCount);
        // Made under the root so it lands in the root's scene, then moved out so it is not part of what it replaces.
        var merged = new SceneObject(root.Engine, rule.Name, root);
        merged.Transform.SetParent(parent?.Transform, worldPositionStays: false);
        merged.Transform.Position = Vector3.Zero;
        merged.Transform.Rotation = Quaternion.Identity;
        var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
        merged.Transform.LocalScale = new Vector3(Inverse(parentScale.X), Inverse(parentScale.Y), Inverse(parentScale.Z));
        var renderer = merged.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh(meshName);
        renderer.Material = rule.Material;
        renderer.ShadowCastingMode = rule.CastShadows;
        return merged;
    }

    private static float Inverse(float scale) => MathF.Abs(scale) < 1e-12f ? 1f : 1f / scale;

    private sealed class Scratch
    {
        public readonly List<MeshRenderer> Renderers = new(1000);
    }
}
