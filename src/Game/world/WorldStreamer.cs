using System.Numerics;
using System.Runtime.InteropServices;
using Corvane.Engine;

namespace Delvora.World;

/// <summary>
/// The live and parked regions of one generator, and the creating, parking, restoring and destroying
/// of regions. An index is in at most one of the two maps.
/// </summary>
public sealed class WorldStreamer
{
    private readonly Dictionary<int, WorldRegion> regionMap = new();
    private readonly Dictionary<int, WorldRegion> dormantMap = new();
    private readonly WorldRegionProvider? regionProvider;

    // Kept beside the maps so the rules can look at every region each frame without allocating.
    private readonly List<RegionExtent> liveExtents = new();
    private readonly List<int> parkedIndexes = new();

    // Destroyed regions still being taken apart, oldest first.
    private readonly List<SceneObject> demolitions = new();

    // Destroyed regions kept switched off for the next new ones.
    private readonly List<WorldRegion> spares = new();

    public WorldStreamer(WorldRegionProvider? regionProvider) => this.regionProvider = regionProvider;

    public IReadOnlyDictionary<int, WorldRegion> RegionMap => regionMap;

    public IReadOnlyDictionary<int, WorldRegion> DormantMap => dormantMap;

    /// <summary>Destroyed regions kept for the next new regions to be made from; beyond that they are taken apart.</summary>
    public int MaxSpareRegions { get; set; } = 2;

    public IReadOnlyList<WorldRegion> SpareRegions => spares;

    public ReadOnlySpan<RegionExtent> LiveExtents => CollectionsMarshal.AsSpan(liveExtents);

    public ReadOnlySpan<int> ParkedIndexes => CollectionsMarshal.AsSpan(parkedIndexes);

    public bool IsRegionLoaded(int index) => regionMap.ContainsKey(index);

    public RegionExtent? GetExtent(int index)
    {
        foreach (var extent in liveExtents)
            if (extent.Index == index) return extent;
        return null;
    }

    public bool TryGetRegionAt(int index, out WorldRegion region) => regionMap.TryGetValue(index, out region!);

    /// <summary>The first live region, in the map's order, whose bounds hold the position.</summary>
    public bool TryGetRegionAt(Vector3 position, out WorldRegion region)
    {
        foreach (var candidate in regionMap.Values)
        {
            if (candidate.RegionBounds.Contains(position))
            {
                region = candidate;
                return true;
            }
        }
        region = null!;
        return false;
    }

    public WorldRegion? LoadRegion(int index)
    {
        if (dormantMap.TryGetValue(index, out var parked))
        {
            RestoreDormantRegion(parked, index);
            return parked;
        }
        return CreateRegion(index);
    }

    /// <summary>Parks a ready region; one still being decorated is destroyed, to be built afresh later.</summary>
    public void UnloadRegion(int index)
    {
        if (!regionMap.Remove(index, out var region))
        {
            Log.Error($"Region {index} cannot be unloaded because it is not loaded.");
            return;
        }
        RemoveExtent(index);
        region.SceneObject.SetActive(false);
        if (region.IsReady)
        {
            dormantMap.Add(index, region);
            parkedIndexes.Add(index);
        }
        else Component.Destroy(region.SceneObject);
    }

    /// <summary>
    /// Destroys a parked region: its objects are kept, switched off, for the next new region to be made from, or
    /// taken apart a few a frame (<see cref="ContinueDemolition"/>) when enough are kept. Its rock layout,
    /// broken rocks included, is in the save store, so a later load builds it again as it was left, less
    /// what loose pieces lay on its floor.
    /// </summary>
    public void DestroyParkedRegion(int index)
    {
        if (!dormantMap.Remove(index, out var region))
        {
            Log.Error($"Region {index} cannot be destroyed because it is not parked.");
            return;
        }
        parkedIndexes.Remove(index);
        if (region.CanBeReused && spares.Count < MaxSpareRegions) spares.Add(region);
        else demolitions.Add(region.SceneObject);
    }

    /// <summary>Objects of destroyed regions not yet destroyed themselves.</summary>
    public bool IsDemolishing => demolitions.Count > 0;

    /// <summary>
    /// Destroys up to that many objects of the destroyed regions, leaves first: a region has hundreds of objects
    /// and destroying them all in one frame would stall it. The regions are switched off, so nothing shows.
    /// </summary>
    public void ContinueDemolition(int objects)
    {
        while (objects > 0 && demolitions.Count > 0)
        {
            var root = demolitions[0];
            var leaf = root.IsDestroyed ? root : LastLeaf(root);
            if (!leaf.IsDestroyed)
            {
                Component.Destroy(leaf);
                objects--;
            }
            if (leaf == root) demolitions.RemoveAt(0);
        }
    }

    private static SceneObject LastLeaf(SceneObject node)
    {
        while (true)
        {
            var children = node.Transform.Children;
            SceneObject? next = null;
            // Destroyed children leave the list only at the end of the frame.
            for (int i = children.Count - 1; i >= 0 && next is null; i--)
                if (!children[i].SceneObject.IsDestroyed) next = children[i].SceneObject;
            if (next is null) return node;
            node = next;
        }
    }

    public void RestoreDormantRegion(WorldRegion region, int index)
    {
        region.SceneObject.SetActive(true);
        dormantMap.Remove(index);
        parkedIndexes.Remove(index);
        regionMap.Add(index, region);
        liveExtents.Add(ExtentOf(region, index));
    }

    public WorldRegion? CreateRegion(int index)
    {
        var template = regionProvider?.GetRegionProto(index);
        if (template is null)
        {
            Log.Error($"No region template for region {index}; it is not created.");
            return null;
        }
        var position = GetPositionOfRegion(index);
        var region = TakeSpare(template) is { } spare
            ? WorldRegion.Reuse(spare, index, position, Quaternion.Identity)
            : WorldRegion.CreateOrLoad(template, index, position, Quaternion.Identity);
        if (region is null) return null;
        if (regionProvider is not null && region.SceneObject.Scene != regionProvider.SceneObject.Scene)
            region.Engine.Scenes.MoveObjectToScene(region.SceneObject, regionProvider.SceneObject.Scene);
        regionMap.Add(index, region);
        liveExtents.Add(ExtentOf(region, index));
        return region;
    }

    public Vector3 GetPositionOfRegion(int index)
    {
        Log.Info($"Get Position Of region: {index}");
        if (index == 0 || regionMap.Count == 0) return Vector3.Zero;
        if (regionMap.TryGetValue(index - 1, out var previous)) return previous.Position + new Vector3(0f, 0f, previous.RegionLength);
        // Region 0 is never parked or destroyed, so it is live whenever another region is made.
        if (!regionMap.TryGetValue(0, out var first)) return Vector3.Zero;
        return first.Position + new Vector3(0f, 0f, first.RegionLength * index);
    }

    /// <summary>A destroyed region of the template, else one prepared ahead, else none.</summary>
    private WorldRegion? TakeSpare(ObjectTemplate template)
    {
        for (int i = spares.Count - 1; i >= 0; i--)
        {
            var spare = spares[i];
            if (spare.IsDestroyed)
            {
                spares.RemoveAt(i);
                continue;
            }
            if (spare.Template != template) continue;
            spares.RemoveAt(i);
            return spare;
        }
        return regionProvider?.Engine.Services.Find<PreparedRegions>()?.Take(template);
    }

    private static RegionExtent ExtentOf(WorldRegion region, int index) => new(index, region.Position.Z, region.RegionEndZ, region.RegionLength);

    private void RemoveExtent(int index)
    {
        for (int i = 0; i < liveExtents.Count; i++)
        {
            if (liveExtents[i].Index != index) continue;
            liveExtents.RemoveAt(i);
            return;
        }
    }
}
