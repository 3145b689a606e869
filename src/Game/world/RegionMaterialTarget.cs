using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>A renderer of a region that takes its material from the region's atlas for its kind of surface.</summary>
public sealed class RegionMaterialTarget : Component
{
    public RegionMaterialTargetType? materialType;

    /// <summary>The renderer to dress; its own when not set.</summary>
    public MeshRenderer? meshRenderer;

    public RegionMaterialTargetType? MaterialType => materialType;

    /// <summary>Assigns the shared material unless the renderer already has it; true when it was assigned.</summary>
    public bool SetMaterial(Material sharedMaterial)
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer is null || meshRenderer.Material == sharedMaterial) return false;
        meshRenderer.Material = sharedMaterial;
        return true;
    }
}
