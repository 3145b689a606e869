namespace Delvora.World;

/// <summary>
/// When to load a region, when the tracked object has left its region, which live region to park and which
/// parked region to destroy. Pure decisions on region extents; the generator carries them out.
/// </summary>
public sealed class RegionStreamingRules
{
    public const int None = -1;

    /// <summary>How near the reference must come to a region's far edge (or start) before the next one is loaded.</summary>
    public float LoadDistance { get; set; } = 20f;

    /// <summary>Parked regions kept for a quick return; beyond that the farthest is destroyed and later rebuilt from its stored layout.</summary>
    public int MaxParkedRegions { get; set; } = 8;

    /// <summary>Beyond load distance by a margin, so a region is not parked and loaded again on alternate frames.</summary>
    public float ParkDistance => 1.2f * LoadDistance;

    public static int RegionOffset(float distance, float length) => length > 0f ? (int)MathF.Floor(MathF.Abs(distance) / length) : 0;

    /// <summary>
    /// The region to load ahead of or behind the reference, or <see cref="None"/>; the caller skips one already live.
    /// A current region that is not live (the reference was moved there at once) is loaded itself.
    /// </summary>
    public int RegionToLoad(int current, float z, RegionExtent? currentRegion)
    {
        if (current < 0) return None;
        if (currentRegion is not { } region) return current;
        int candidate;
        if (region.EndZ - z < LoadDistance) candidate = current + 1 + RegionOffset(region.EndZ - z, region.Length);
        else if (current >= 1 && z - region.StartZ < LoadDistance) candidate = current - 1 - RegionOffset(z - region.StartZ, region.Length);
        else return None;
        return candidate >= 0 ? candidate : None;
    }

    /// <summary>
    /// Whether the reference has left its region, more than one unit past either edge, and which region it is in
    /// now: −1 is the town. From the town it enters region 0 two units past the entrance.
    /// </summary>
    public bool TryLeaveRegion(int current, float z, RegionExtent? currentRegion, out int newRegion)
    {
        newRegion = None;
        if (current < 0)
        {
            newRegion = 0;
            return z > 2f;
        }
        if (currentRegion is not { } region) return false;
        if (region.EndZ - z < -1f)
        {
            newRegion = current + 1 + RegionOffset(region.EndZ - z, region.Length);
            return true;
        }
        float behind = region.StartZ - z;
        if (behind > 1f && current != 0)
        {
            // Far behind region 0 (a trip to town) the rule runs below every index: that is no region.
            newRegion = Math.Max(current - 1 - RegionOffset(behind, region.Length), None);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The live region to park this frame, or <see cref="None"/>: of those behind or ahead of the reference by more
    /// than <see cref="ParkDistance"/>, the farthest. Region 0 and the current region stay.
    /// </summary>
    public int RegionToPark(int current, float z, ReadOnlySpan<RegionExtent> live)
    {
        int chosen = None;
        float farthest = 0f;
        foreach (var region in live)
        {
            if (region.Index == 0 || region.Index == current) continue;
            float beyond = region.Index < current || current < 0 && region.EndZ < z
                ? z - region.EndZ
                : region.StartZ - z;
            beyond -= ParkDistance;
            if (beyond > farthest)
            {
                farthest = beyond;
                chosen = region.Index;
            }
        }
        return chosen;
    }

    /// <summary>The parked region to destroy this frame, or <see cref="None"/>: while too many are parked, the farthest from the current region.</summary>
    public int ParkedRegionToDestroy(int current, ReadOnlySpan<int> parked)
    {
        if (parked.Length <= MaxParkedRegions) return None;
        int from = Math.Max(current, 0);
        int chosen = None;
        int farthest = -1;
        foreach (int index in parked)
        {
            int distance = Math.Abs(index - from);
            if (distance > farthest || distance == farthest && index > chosen)
            {
                farthest = distance;
                chosen = index;
            }
        }
        return chosen;
    }
}
