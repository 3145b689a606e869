using System.Numerics;
using Corvane.Canvas;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>A canvas graphic that shows a 3D mesh, by default scaled so its largest side is 100 canvas units.</summary>
public sealed class UIMeshRenderer : Graphic
{
    private const float FitSize = 100f;

    public Mesh? renderedMesh;
    public bool fitToRect = true;

    private Mesh? lastMesh;

    public void SetMesh(Mesh? mesh)
    {
        // Compared with the mesh asked for too: going back to the built mesh after asking for another must rebuild.
        if (ReferenceEquals(mesh, lastMesh) && ReferenceEquals(mesh, renderedMesh)) return;
        renderedMesh = mesh;
        SetVerticesDirty();
    }

    public void SetMaterial(Material? material) => Material = material;

    public static Vector3 CalculateScaling(Mesh mesh)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // A flat point has no size to fit; leave it at the unfitted scale rather than divide by zero.
        float scale = largest > 0f ? FitSize / largest : FitSize;
        return new Vector3(scale);
    }

    protected override void OnPopulateMesh(UIVertexHelper helper)
    {
        var mesh = renderedMesh;
        if (mesh is null || !mesh.IsReadable) return;
        lastMesh = mesh;
        var scale = fitToRect ? CalculateScaling(mesh) : new Vector3(FitSize);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int i = 0; i < positions.Length; i++)
        {
            var vertex = UIVertex.Simple;
            vertex.Position = positions[i] * scale;
            vertex.Normal = normals[i];
            vertex.Color = Color.White;
            helper.AddVert(vertex);
        }
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3) helper.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
    }
}
