using System.Numerics;
using Corvane.Engine;
using Raylib_cs;
using Mesh = Corvane.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;
using RaylibMesh = Raylib_cs.Mesh;

namespace Corvane.Backends.Raylib;

/// <summary>Copies a mesh into raylib's buffers, for the renderer and for anything drawing through raw raylib beside it.</summary>
public static class RaylibMeshUpload
{
    /// <summary>Uploads the mesh once; an empty result marks a mesh that cannot be drawn.</summary>
    public static RaylibMesh Upload(Mesh mesh)
    {
        // raylib indexes with 16 bits.
        if (mesh.TriangleCount == 0 || mesh.VertexCount > ushort.MaxValue + 1)
        {
            Log.Error($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices and {mesh.TriangleCount} triangles; it is not drawn.");
            return default;
        }
        var gpuMesh = new RaylibMesh(mesh.VertexCount, mesh.TriangleCount);
        gpuMesh.AllocVertices();
        gpuMesh.AllocNormals();
        gpuMesh.AllocColors();
        gpuMesh.AllocIndices();
        mesh.Positions.CopyTo(gpuMesh.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(gpuMesh.NormalsAs<Vector3>());
        var colors = gpuMesh.ColorsAs<RaylibColor>();
        var sourceColors = mesh.Colors;
        for (int i = 0; i < sourceColors.Length; i++) colors[i] = RaylibConversions.ToRaylib(sourceColors[i]);
        var indices = gpuMesh.IndicesAs<ushort>();
        var sourceIndices = mesh.Indices;
        for (int i = 0; i < sourceIndices.Length; i++) indices[i] = (ushort)sourceIndices[i];
        Raylib_cs.Raylib.UploadMesh(ref gpuMesh, false);
        return gpuMesh;
    }
}
