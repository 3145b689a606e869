/*
 * Checks the geometry that MeshFactory, MeshBuilder and Mesh produce: triangle counts, normals,
 * winding, bounds and rejected input. Make turns a shape name from the test data into a mesh, and
 * ForEachTriangle derives each face's normal from its index order. Comparing that normal with the
 * stored normals, or with a direction out of the shape, reveals a face wound the wrong way.
 */
using System.Numerics;
using Corvane.Rendering;

namespace Corvane.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Triangle counts per shape. A box has 6 faces of 2 triangles, and each sphere level splits
    /// every triangle into four: 20, 80, 320.
    /// </summary>
    public static TheoryData<string, int> Shapes => new()
    {
        { "box", 12 },
        { "plane", 2 },
        { "roof", 8 },
        { "sphere0", 20 },
        { "sphere1", 80 },
        { "sphere2", 320 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_whole_triangles_with_unit_normals_that_agree_with_the_winding(string shape, int triangles)
    {
        var mesh = Make(shape);

        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(triangles * 3, mesh.Indices.Length);
        foreach (var normal in mesh.Normals.ToArray()) Assert.Equal(1f, normal.Length(), 3);
        ForEachTriangle(mesh, (a, b, c, faceNormal, vertexNormals) =>
        {
            // Corners need their own face's normal: one averaged over a box's three perpendicular
            // faces would give only about 0.58.
            foreach (var vertexNormal in vertexNormals) Assert.True(Vector3.Dot(faceNormal, vertexNormal) > 0.99f, $"{shape}: a vertex normal disagrees with its face's winding");
        });
    }

    [Theory]
    [InlineData("box")]
    [InlineData("roof")]
    [InlineData("sphere1")]
    public void Closed_shapes_wind_every_face_outward(string shape)
    {
        var mesh = Make(shape);
        // The outward test needs a point inside the shape, from which every face centre lies in
        // the direction of its normal. The roof uses a point near its base instead of the middle
        // of its bounds.
        var center = (mesh.BoundsMin + mesh.BoundsMax) / 2f;
        if (shape == "roof") center = new Vector3(0f, 0.3f, 0f);

        ForEachTriangle(mesh, (a, b, c, faceNormal, _) =>
            Assert.True(Vector3.Dot((a + b + c) / 3f - center, faceNormal) > 0f, $"{shape}: a face winds inward"));
    }

    [Fact]
    public void Plane_faces_up_and_spans_its_size()
    {
        var mesh = MeshFactory.Plane(40f, 60f);

        ForEachTriangle(mesh, (_, _, _, faceNormal, _) => Assert.Equal(Vector3.UnitY, faceNormal));
        Assert.Equal(new Vector3(-20f, 0f, -30f), mesh.BoundsMin);
        Assert.Equal(new Vector3(20f, 0f, 30f), mesh.BoundsMax);
    }

    [Fact]
    public void Merging_through_a_mirroring_transform_keeps_faces_outward()
    {
        var box = MeshFactory.Box(Vector3.One);
        var offset = new Vector3(5f, 0f, 0f);
        // Mirroring one axis reverses the winding, so the builder must swap the index order to
        // compensate. The scale applies before the translation, which leaves the box centred on
        // the offset.
        var merged = new MeshBuilder().AddMesh(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(offset)).ToMesh("mirrored");

        ForEachTriangle(merged, (a, b, c, faceNormal, vertexNormals) =>
        {
            Assert.True(Vector3.Dot((a + b + c) / 3f - offset, faceNormal) > 0f, "a mirrored face winds inward");
            foreach (var vertexNormal in vertexNormals) Assert.True(Vector3.Dot(faceNormal, vertexNormal) > 0.99f);
        });
    }

    [Fact]
    public void Meshes_have_distinct_ids_and_reject_indices_outside_their_vertices()
    {
        Assert.NotEqual(MeshFactory.Box(Vector3.One).Id, MeshFactory.Box(Vector3.One).Id);
        var points = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var colors = new[] { Color.White, Color.White, Color.White };
        // Each call spoils one thing: index 3 with only three vertices, two indices that make no
        // whole triangle, and two normals for three points.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", points, normals, colors, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("partial", points, normals, colors, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("short", points, normals[..2], colors, [0, 1, 2]));
    }

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 3f, 4f)),
        "plane" => MeshFactory.Plane(4f, 6f),
        "roof" => MeshFactory.Roof(4f, 2f, 5f),
        "sphere0" => MeshFactory.Sphere(1.5f, 0),
        "sphere1" => MeshFactory.Sphere(1.5f, 1),
        "sphere2" => MeshFactory.Sphere(1.5f, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Calls check with each triangle's corners, the normal implied by their order and the three
    /// stored normals. Corners 0, UnitZ, UnitX give UnitY, for example. The index count must be a
    /// multiple of three, and a triangle without area yields a NaN normal, which fails the
    /// comparisons.
    /// </summary>
    private static void ForEachTriangle(Mesh mesh, Action<Vector3, Vector3, Vector3, Vector3, Vector3[]> check)
    {
        var positions = mesh.Positions.ToArray();
        var normals = mesh.Normals.ToArray();
        var indices = mesh.Indices.ToArray();
        for (int i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
            var faceNormal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            check(a, b, c, faceNormal, [normals[indices[i]], normals[indices[i + 1]], normals[indices[i + 2]]]);
        }
    }
}
