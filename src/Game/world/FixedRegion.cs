using Corvane.Engine;

namespace Delvora.World;

/// <summary>A region template used in place of the default one at one index.</summary>
public sealed class FixedRegion
{
    public int regionIndex;
    public ObjectTemplate? WorldRegionProto;

    public FixedRegion(int regionIndex, ObjectTemplate worldRegionProto)
    {
        this.regionIndex = regionIndex;
        WorldRegionProto = worldRegionProto;
    }

    public int RegionIndex => regionIndex;

    public ObjectTemplate? RegionProto => WorldRegionProto;
}
