/*
 * Holds a list of render targets and gives them the material its atlas returns for a region index,
 * all at once or one by one. The surface type is only carried along: no method compares it with a
 * target's own, so whoever adds targets must match them.
 */
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>Binds one kind of surface to its atlas and the renderers of that kind.</summary>
public sealed class MaterialTypeToAtlasBinder
{
    public RegionMaterialTargetType? materialType;
    public MaterialAtlasBase? atlas;
    public readonly List<RegionMaterialTarget> targets = new();

    public MaterialTypeToAtlasBinder(RegionMaterialTargetType? materialType, MaterialAtlasBase? atlas)
    {
        this.materialType = materialType;
        this.atlas = atlas;
    }

    /// <summary>
    /// Without an atlas the targets keep the materials they have.
    /// </summary>
    public void AdjustToRegion(int regionIndex)
    {
        if (atlas is null) return;
        ApplyMaterialToTargets(atlas.GetMaterial(regionIndex));
    }

    public void ApplyMaterialToTargets(Material material)
    {
        foreach (var target in targets) target.SetMaterial(material);
    }

    public void UpdateTarget(RegionMaterialTarget target, int regionIndex)
    {
        if (atlas is not null) target.SetMaterial(atlas.GetMaterial(regionIndex));
    }

    /// <summary>
    /// Compares against the whole list, so adding the same target twice leaves one entry.
    /// </summary>
    public void AddIfUnique(RegionMaterialTarget target)
    {
        if (!targets.Contains(target)) targets.Add(target);
    }

    public void Clear() => targets.Clear();
}
