using System.Numerics;

namespace Corvane.Rendering;

/// <summary>Ready-made shapes centred on the origin, in one colour (white tints to the material).</summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, Color? color = null) =>
        new MeshBuilder().AddBox(Vector3.Zero, size, color ?? Color.White).ToMesh("Box");

    /// <summary>A floor: a width × depth rectangle in the xz plane, facing up.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null) =>
        new MeshBuilder().AddPlane(Vector3.Zero, width, depth, color ?? Color.White).ToMesh("Plane");

    /// <summary>A faceted sphere; one subdivision (80 triangles) reads as round at game distances.</summary>
    public static Mesh Sphere(float radius, int subdivisions = 1, Color? color = null) =>
        new MeshBuilder().AddIcosphere(Vector3.Zero, radius, subdivisions, color ?? Color.White).ToMesh("Sphere");

    /// <summary>A gable roof standing on the origin, ridge along z.</summary>
    public static Mesh Roof(float width, float height, float depth, Color? color = null) =>
        new MeshBuilder().AddRoof(Vector3.Zero, width, height, depth, color ?? Color.White).ToMesh("Roof");
}
