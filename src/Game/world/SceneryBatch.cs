using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>
/// Draws a region's static surfaces as one mesh once the zone's materials are on them: each surface's
/// vertex colours are tinted by its material, so one white material stands for all of them. Only the
/// drawing is merged; colliders are objects of their own and stay as they are. A surface whose material
/// glows keeps its own draw, as the shader's emission is one value a draw. The merged meshes are the run's
/// (<see cref="SceneryBatchCache"/>); the dressings of the next regions are merged ahead, off the frame.
/// </summary>
public sealed class SceneryBatch : Component
{
    public const string MergedName = "Merged Scenery";

    /// <summary>How many regions ahead the dressings are prepared.</summary>
    public const int RegionsAhead = 8;

    public WorldRegion? parentRegion;
    public MeshRenderer[] surfaces = [];

    /// <summary>Optional, one per surface: the atlas that dresses it, so the next regions' dressings can be merged ahead.</summary>
    public MaterialAtlasBase?[] surfaceAtlases = [];

    public SceneryBatchCache? cache;

    // The cache's scratch, shared by every region: merging runs to its end within one call.
    private List<MeshRenderer> Merging => cache!.MergingSurfaces;

    private SceneryPart[] Parts => cache!.MergingParts;

    /// <summary>The renderer drawing the merged surfaces; null before the region is dressed or when nothing merged.</summary>
    public MeshRenderer? Merged { get; private set; }

    /// <summary>Merges the surfaces as they are dressed now, replacing an earlier merge.</summary>
    public void Merge()
    {
        cache ??= Engine.Services.Get<SceneryBatchCache>();
        if (!CollectSurfaces()) return;
        for (int i = 0; i < Merging.Count; i++) Parts[i] = PartOf(Merging[i], Merging[i].Material);
        var mesh = cache.GetOrBuild(Parts.AsSpan(0, Merging.Count));
        if (mesh is null) return;
        var merged = AddMergedRenderer();
        merged.Mesh = mesh;
        merged.Enabled = true;
        for (int i = 0; i < Merging.Count; i++) Merging[i].Enabled = false;
        if (parentRegion is not null) PrepareAhead(parentRegion.RegionIndex);
    }

    /// <summary>Starts merging, off the frame, the dressings of the regions from the first index on; for a region copied ahead.</summary>
    public void PrepareDressings(int firstIndex)
    {
        cache ??= Engine.Services.Get<SceneryBatchCache>();
        if (CollectSurfaces()) PrepareAhead(firstIndex - 1);
    }

    /// <summary>The surfaces that merge: readable, with triangles, not glowing; false when fewer than two.</summary>
    private bool CollectSurfaces()
    {
        Merging.Clear();
        Merging.EnsureCapacity(surfaces.Length);
        foreach (var surface in surfaces)
        {
            if (surface is null || surface.IsDestroyed || surface.Mesh is not { IsReadable: true, TriangleCount: > 0 }) continue;
            if (surface.Material is { Emission: not 0f }) continue;
            Merging.Add(surface);
        }
        if (Merging.Count < 2) return false;
        cache!.MakeRoomForParts(Merging.Count);
        return true;
    }

    /// <summary>The renderer the merged mesh is drawn by, made once; a region copied ahead makes it then, drawing nothing yet.</summary>
    public MeshRenderer AddMergedRenderer()
    {
        if (Merged is { IsDestroyed: false } existing) return existing;
        cache ??= Engine.Services.Get<SceneryBatchCache>();
        var merged = new SceneObject(Engine, MergedName, SceneObject);
        Merged = merged.AddComponent<MeshRenderer>();
        Merged.Material = cache.Material;
        Merged.Enabled = false;
        (parentRegion ?? GetComponentInParent<WorldRegion>())?.KeepWhenReused(merged);
        return Merged;
    }

    /// <summary>The same surfaces as the next regions' atlases will dress them; those already kept cost a look-up.</summary>
    private void PrepareAhead(int regionIndex)
    {
        if (surfaceAtlases.Length != surfaces.Length) return;
        for (int ahead = 1; ahead <= RegionsAhead; ahead++)
        {
            int next = 0;
            for (int i = 0; i < surfaces.Length; i++)
            {
                if (next == Merging.Count || surfaces[i] != Merging[next]) continue;
                var material = surfaceAtlases[i]?.GetMaterial(regionIndex + ahead) ?? surfaces[i].Material;
                if (material is { Emission: not 0f }) return;
                Parts[next++] = PartOf(surfaces[i], material);
            }
            cache!.Prepare(Engine, Parts.AsSpan(0, Merging.Count));
        }
    }

    private SceneryPart PartOf(MeshRenderer surface, Material? material) =>
        new(surface.Mesh!, material?.Color ?? Color.White, RelativeTo(surface.Transform, Transform));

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

    /// <summary>The local matrices up to the root, so the result does not depend on where the root stands.</summary>
    private static Matrix4x4 RelativeTo(Transform transform, Transform root)
    {
        var matrix = Matrix4x4.Identity;
        for (var step = transform; step is not null && step != root; step = step.Parent) matrix *= step.LocalMatrix;
        return matrix;
    }
}
