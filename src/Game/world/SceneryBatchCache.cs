using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>
/// The merged meshes of regions, one for each set of surfaces and materials, so regions dressed alike share
/// one mesh and a streamed shaft uploads a bounded number of them.
/// </summary>
public sealed class SceneryBatchCache
{
    private readonly Dictionary<string, Mesh> meshes = new();

    /// <summary>The white material every merged mesh is drawn with; the colours are in its vertices.</summary>
    public Material Material { get; } = new("Merged Scenery", Color.White);

    public int Count => meshes.Count;

    /// <summary>The merged mesh of these surfaces in <paramref name="root"/>'s space; null when too big for one mesh.</summary>
    public Mesh? GetOrBuild(IReadOnlyList<MeshRenderer> surfaces, Transform root)
    {
        // Placed the same way below their roots, copies of one template differ only by their materials.
        var key = string.Join('|', surfaces.Select(s => $"{s.Mesh!.Id}:{s.Material?.Id ?? 0}:{RelativeTo(s.Transform, root).GetHashCode()}"));
        if (meshes.TryGetValue(key, out var mesh)) return mesh;
        int vertices = surfaces.Sum(s => s.Mesh!.VertexCount);
        if (vertices > ushort.MaxValue + 1) return null;
        var builder = new MeshBuilder();
        foreach (var surface in surfaces)
            builder.AddMesh(surface.Mesh!, RelativeTo(surface.Transform, root), surface.Material?.Color ?? Color.White);
        mesh = builder.ToMesh("Merged Scenery " + meshes.Count);
        meshes.Add(key, mesh);
        return mesh;
    }

    /// <summary>The local matrices up to the root, so the result does not depend on where the root stands.</summary>
    private static Matrix4x4 RelativeTo(Transform transform, Transform root)
    {
        var matrix = Matrix4x4.Identity;
        for (var step = transform; step is not null && step != root; step = step.Parent) matrix *= step.LocalMatrix;
        return matrix;
    }
}
