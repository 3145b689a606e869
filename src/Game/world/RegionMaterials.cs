/*
 * When the parent region raises StartGeneration, its index is copied into materialIndex and each
 * binder dresses its targets for that index.
 */
using Corvane.Engine;

namespace Delvora.World;

/// <summary>Dresses a region's surfaces in its zone's materials when the region starts generating.</summary>
public sealed class RegionMaterials : Component
{
    /// <summary>
    /// Overwritten with the region's index at each generation start; UpdateMaterials applies
    /// whatever value it holds.
    /// </summary>
    public int materialIndex;
    public WorldRegion? parentRegion;
    public MaterialTypeToAtlasBinder[] regionMaterials = [];

    public void UpdateMaterials()
    {
        foreach (var binder in regionMaterials) binder.AdjustToRegion(materialIndex);
    }

    protected override void Awake()
    {
        // A region assigned beforehand wins; the search through the parents is only a fallback.
        parentRegion ??= GetComponentInParent<WorldRegion>();
        if (parentRegion is null)
        {
            Log.Error(Name + " is missing parentRegion reference!");
            return;
        }
        parentRegion.StartGeneration += OnStartGeneration;
    }

    private void OnStartGeneration()
    {
        materialIndex = parentRegion!.RegionIndex;
        UpdateMaterials();
    }
}
