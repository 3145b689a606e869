using System.Numerics;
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

    public WorldStreamer(WorldRegionProvider? regionProvider) => this.regionProvider = regionProvider;

    public IReadOnlyDictionary<int, WorldRegion> RegionMap => regionMap;

    public IReadOnlyDictionary<int, WorldRegion> DormantMap => dormantMap;

    public bool IsRegionLoaded(int index) => regionMap.ContainsKey(index);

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
        region.SceneObject.SetActive(false);
        if (region.IsReady) dormantMap.Add(index, region);
        else Component.Destroy(region.SceneObject);
    }

    public void RestoreDormantRegion(WorldRegion region, int index)
    {
        region.SceneObject.SetActive(true);
        dormantMap.Remove(index);
        regionMap.Add(index, region);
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
        var region = WorldRegion.CreateOrLoad(template, index, position, Quaternion.Identity);
        if (region is null) return null;
        if (regionProvider is not null && region.SceneObject.Scene != regionProvider.SceneObject.Scene)
            region.Engine.Scenes.MoveObjectToScene(region.SceneObject, regionProvider.SceneObject.Scene);
        regionMap.Add(index, region);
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
}
