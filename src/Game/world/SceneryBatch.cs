using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>
/// Draws a region's static surfaces as one mesh once the zone's materials are on them: each surface's
/// vertex colours are tinted by its material, so one white material stands for all of them. Only the
/// drawing is merged; colliders are objects of their own and stay as they are. A surface whose material
/// glows keeps its own draw, as the shader's emission is one value a draw.
/// </summary>
public sealed class SceneryBatch : Component
{
    public const string MergedName = "Merged Scenery";

    public WorldRegion? parentRegion;
    public MeshRenderer[] surfaces = [];
    public SceneryBatchCache? cache;

    /// <summary>The renderer drawing the merged surfaces; null before the region is dressed or when nothing merged.</summary>
    public MeshRenderer? Merged { get; private set; }

    /// <summary>Merges the surfaces as they are dressed now, replacing an earlier merge.</summary>
    public void Merge()
    {
        cache ??= new SceneryBatchCache();
        var toMerge = new List<MeshRenderer>(surfaces.Length);
        foreach (var surface in surfaces)
        {
            if (surface is null || surface.IsDestroyed || surface.Mesh is not { IsReadable: true, TriangleCount: > 0 }) continue;
            if (surface.Material is { Emission: not 0f }) continue;
            toMerge.Add(surface);
        }
        if (toMerge.Count < 2) return;
        var mesh = cache.GetOrBuild(toMerge, Transform);
        if (mesh is null) return;
        if (Merged is null || Merged.IsDestroyed)
        {
            var merged = new SceneObject(Engine, MergedName, SceneObject);
            Merged = merged.AddComponent<MeshRenderer>();
            Merged.Material = cache.Material;
        }
        Merged.Mesh = mesh;
        Merged.Enabled = true;
        foreach (var surface in toMerge) surface.Enabled = false;
    }

    protected override void Awake()
    {
        parentRegion ??= GetComponentInParent<WorldRegion>();
        if (parentRegion is null)
        {
            Log.Error(Name + " is missing parentRegion reference!");
            return;
        }
        // Added after the region's materials, so this runs once they have dressed the surfaces.
        parentRegion.StartGeneration += Merge;
    }
}
