using Corvane.Engine;

namespace Delvora.World;

/// <summary>Chooses the template each region is copied from: the default one unless an index has its own.</summary>
public sealed class WorldRegionProvider : Component
{
    public ObjectTemplate? defaultRegionProto;
    public FixedRegion[] fixedRegions = [];

    public ObjectTemplate? GetRegionProto(int index)
    {
        foreach (var fixedRegion in fixedRegions)
            if (fixedRegion.RegionIndex == index) return fixedRegion.RegionProto;
        return defaultRegionProto;
    }
}
