using System.Numerics;

namespace Corvane.Rendering;

/// <summary>
/// Triangle mesh data built in code. Immutable once made, so a renderer uploads it once and keys the
/// upload on <see cref="Id"/>. Front faces wind counter-clockwise around their outward normal:
/// for a triangle (a, b, c) the normal is (b − a) × (c − a).
/// </summary>
public sealed class Mesh
{
    private static int lastId;

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Color[] colors;
    private readonly int[] indices;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}' needs one normal and one colour per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not whole triangles.");
        foreach (int index in indices)
            if ((uint)index >= (uint)positions.Length) throw new ArgumentException($"Mesh '{name}' has index {index} outside its {positions.Length} vertices.");
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.indices = indices;
        Id = Interlocked.Increment(ref lastId);
        (BoundsMin, BoundsMax) = ComputeBounds(positions);
    }

    public int Id { get; }

    /// <summary>False for meshes meant only for drawing: tools that read or merge geometry leave them alone.</summary>
    public bool IsReadable { get; init; } = true;

    public string Name { get; }

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Color> Colors => colors;

    public ReadOnlySpan<int> Indices => indices;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";

    private static (Vector3 Min, Vector3 Max) ComputeBounds(Vector3[] points)
    {
        if (points.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        return (min, max);
    }
}
