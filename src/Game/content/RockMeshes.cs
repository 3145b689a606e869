using System.Numerics;
using Corvane.Mathematics;
using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>
/// Faceted rock shapes: a once-subdivided icosphere (80 faces) pushed in and out by noise and squashed, so
/// each variant is chunky and a little irregular; nuggets and gems are small double pyramids.
/// </summary>
public static class RockMeshes
{
    /// <summary>A rock shape and the function that gives its surface distance in a direction, for placing nuggets.</summary>
    public sealed record Shape(Mesh Mesh, Vector3 Scale, float Seed, float Roughness)
    {
        public Vector3 SurfacePoint(Vector3 direction)
        {
            var unit = Vector3.Normalize(direction);
            return unit * Radius(unit, Seed, Roughness) * Scale;
        }
    }

    public static Shape BuildRock(int variant, float size)
    {
        float seed = 11.3f + variant * 7.7f;
        float roughness = 0.28f;
        var scale = new Vector3(1f + 0.15f * MathF.Sin(variant * 1.7f), 0.72f + 0.08f * MathF.Cos(variant * 2.3f), 0.95f) * size;
        var sphere = new MeshBuilder().AddIcosphere(Vector3.Zero, 1f, 1, Color.White).ToMesh("sphere");
        var positions = sphere.Positions;
        var indices = sphere.Indices;
        var builder = new MeshBuilder();
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = Displace(positions[indices[i]], seed, roughness, scale);
            var b = Displace(positions[indices[i + 1]], seed, roughness, scale);
            var c = Displace(positions[indices[i + 2]], seed, roughness, scale);
            // Light grey shades per facet: the region's rock material gives the colour.
            float shade = 0.82f + 0.18f * PerlinNoise.Sample(i * 0.37f + seed, seed);
            builder.AddFace(a, b, c, new Color(shade, shade, shade));
        }
        return new Shape(builder.ToMesh($"Rock {variant}"), scale, seed, roughness);
    }

    /// <summary>A double pyramid: 8 faces, pointed along y by <paramref name="height"/>.</summary>
    public static Mesh BuildCrystal(string name, float radius, float height, int sides = 4)
    {
        var builder = new MeshBuilder();
        var top = new Vector3(0f, height, 0f);
        var bottom = new Vector3(0f, -height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides;
            float a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            builder.AddFace(top, p1, p0, Color.White);
            builder.AddFace(bottom, p0, p1, Color.White);
        }
        return builder.ToMesh(name);
    }

    private static Vector3 Displace(Vector3 point, float seed, float roughness, Vector3 scale)
    {
        var unit = Vector3.Normalize(point);
        return unit * Radius(unit, seed, roughness) * scale;
    }

    private static float Radius(Vector3 unit, float seed, float roughness)
    {
        float noise = PerlinNoise.Sample(unit.X * 1.9f + seed, unit.Z * 1.9f + unit.Y * 1.3f + seed * 0.5f);
        // A flat underside so the rock sits on the floor instead of balancing on a point.
        float floor = unit.Y < -0.35f ? 0.75f : 1f;
        return (1f + (noise - 0.5f) * 2f * roughness) * floor;
    }
}
