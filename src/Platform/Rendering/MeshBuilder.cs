using System.Numerics;

namespace Corvane.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>. Shapes are flat-shaded (each face has
/// its own vertices) for the faceted low-poly look; several shapes in one builder make one mesh, which
/// is how static scenery is merged into few draw calls.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions;
    private readonly List<Vector3> normals;
    private readonly List<Color> colors;
    private readonly List<int> indices;

    public MeshBuilder()
        : this(0, 0)
    {
    }

    /// <summary>Room for that many vertices and indices up front, for a merge whose size is known: no list grows on the way.</summary>
    public MeshBuilder(int vertexCapacity, int indexCapacity)
    {
        positions = new List<Vector3>(vertexCapacity);
        normals = new List<Vector3>(vertexCapacity);
        colors = new List<Color>(vertexCapacity);
        indices = new List<int>(indexCapacity);
    }

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        return positions.Count - 1;
    }

    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        return this;
    }

    /// <summary>A flat triangle; a, b, c wind counter-clockwise seen from the side it faces.</summary>
    public MeshBuilder AddFace(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int first = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        return AddTriangle(first, first + 1, first + 2);
    }

    /// <summary>A flat quad of four corners in counter-clockwise order seen from the side it faces.</summary>
    public MeshBuilder AddFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int first = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddVertex(d, normal, color);
        AddTriangle(first, first + 1, first + 2);
        return AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>A horizontal rectangle facing up (+y).</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, Color color)
    {
        float x = width / 2f;
        float z = depth / 2f;
        return AddFace(
            center + new Vector3(-x, 0, -z),
            center + new Vector3(-x, 0, z),
            center + new Vector3(x, 0, z),
            center + new Vector3(x, 0, -z),
            color);
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2f;
        Vector3 Corner(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var p000 = Corner(-1, -1, -1);
        var p001 = Corner(-1, -1, 1);
        var p010 = Corner(-1, 1, -1);
        var p011 = Corner(-1, 1, 1);
        var p100 = Corner(1, -1, -1);
        var p101 = Corner(1, -1, 1);
        var p110 = Corner(1, 1, -1);
        var p111 = Corner(1, 1, 1);
        AddFace(p100, p110, p111, p101, color); // +x
        AddFace(p000, p001, p011, p010, color); // -x
        AddFace(p010, p011, p111, p110, color); // +y
        AddFace(p000, p100, p101, p001, color); // -y
        AddFace(p001, p101, p111, p011, color); // +z
        return AddFace(p000, p010, p110, p100, color); // -z
    }

    /// <summary>
    /// A gable roof: a triangular prism standing on a width × depth base at <paramref name="baseCenter"/>,
    /// its ridge running along z at the given height.
    /// </summary>
    public MeshBuilder AddRoof(Vector3 baseCenter, float width, float height, float depth, Color color)
    {
        float x = width / 2f;
        float z = depth / 2f;
        var leftBack = baseCenter + new Vector3(-x, 0, -z);
        var leftFront = baseCenter + new Vector3(-x, 0, z);
        var rightBack = baseCenter + new Vector3(x, 0, -z);
        var rightFront = baseCenter + new Vector3(x, 0, z);
        var ridgeBack = baseCenter + new Vector3(0, height, -z);
        var ridgeFront = baseCenter + new Vector3(0, height, z);
        AddFace(rightBack, ridgeBack, ridgeFront, rightFront, color);
        AddFace(leftBack, leftFront, ridgeFront, ridgeBack, color);
        AddFace(leftFront, rightFront, ridgeFront, color);
        AddFace(leftBack, ridgeBack, rightBack, color);
        return AddFace(leftBack, rightBack, rightFront, leftFront, color);
    }

    /// <summary>
    /// A faceted sphere from a subdivided icosahedron: 20 × 4^subdivisions triangles (80 at 1, 320 at 2).
    /// </summary>
    public MeshBuilder AddIcosphere(Vector3 center, float radius, int subdivisions, Color color)
    {
        if (subdivisions is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "Use 0 to 3 subdivisions.");
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < faces.Length; i += 3)
        {
            AddSphereFace(center, radius, Vector3.Normalize(corners[faces[i]]), Vector3.Normalize(corners[faces[i + 1]]),
                Vector3.Normalize(corners[faces[i + 2]]), subdivisions, color);
        }
        return this;
    }

    /// <summary>Appends a whole mesh, moved by a transform (row-vector convention, like Transform.LocalToWorld).</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform) => AddMesh(mesh, transform, Color.White);

    /// <summary>As <see cref="AddMesh(Mesh, Matrix4x4)"/>, with every vertex colour multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int offset = positions.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var sourcePositions = mesh.Positions;
        var sourceNormals = mesh.Normals;
        var sourceColors = mesh.Colors;
        for (int i = 0; i < sourcePositions.Length; i++)
        {
            AddVertex(Vector3.Transform(sourcePositions[i], transform),
                Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix)), sourceColors[i] * tint);
        }
        // A mirroring transform turns the winding inside out; swap two corners to keep faces outward.
        bool mirrored = transform.GetDeterminant() < 0f;
        var sourceIndices = mesh.Indices;
        for (int i = 0; i < sourceIndices.Length; i += 3)
        {
            int a = sourceIndices[i] + offset;
            int b = sourceIndices[i + 1] + offset;
            int c = sourceIndices[i + 2] + offset;
            if (mirrored) AddTriangle(a, c, b);
            else AddTriangle(a, b, c);
        }
        return this;
    }

    public Mesh ToMesh(string name) => new(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());

    private void AddSphereFace(Vector3 center, float radius, Vector3 a, Vector3 b, Vector3 c, int depth, Color color)
    {
        if (depth == 0)
        {
            AddFace(center + a * radius, center + b * radius, center + c * radius, color);
            return;
        }
        var ab = Vector3.Normalize(a + b);
        var bc = Vector3.Normalize(b + c);
        var ca = Vector3.Normalize(c + a);
        AddSphereFace(center, radius, a, ab, ca, depth - 1, color);
        AddSphereFace(center, radius, ab, b, bc, depth - 1, color);
        AddSphereFace(center, radius, ca, bc, c, depth - 1, color);
        AddSphereFace(center, radius, ab, bc, ca, depth - 1, color);
    }
}
