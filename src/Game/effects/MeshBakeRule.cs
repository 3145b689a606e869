/*
 * Serves as a dictionary key that compares materials by id rather than by reference, and supplies
 * the name given to merged objects.
 */
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>The grouping key of mesh baking: renderers alike in material and shadow mode merge into one mesh.</summary>
public readonly struct MeshBakeRule : IEquatable<MeshBakeRule>
{
    public readonly Material? Material;
    public readonly ShadowCastingMode CastShadows;
    private readonly int materialId;

    public MeshBakeRule(Material? material, ShadowCastingMode castShadows)
    {
        Material = material;
        CastShadows = castShadows;
        // Without a material the id is 0, so renderers lacking one share a key per shadow mode.
        materialId = material?.Id ?? 0;
    }

    public string Name => string.Format("{0}_{1}", Material?.Name ?? "None", CastShadows);

    public bool Equals(MeshBakeRule other) => CastShadows == other.CastShadows && materialId == other.materialId;

    public override bool Equals(object? obj) => obj is MeshBakeRule other && Equals(other);

    /// <summary>
    /// Mixes the same two fields Equals compares, so equal rules hash alike: id 5 with mode value 1
    /// gives 5 ^ 397 = 392.
    /// </summary>
    public override int GetHashCode() => materialId ^ ((int)CastShadows * 397);

    public static bool operator ==(MeshBakeRule left, MeshBakeRule right) => left.Equals(right);

    public static bool operator !=(MeshBakeRule left, MeshBakeRule right) => !left.Equals(right);

    public override string ToString() => Name;
}
