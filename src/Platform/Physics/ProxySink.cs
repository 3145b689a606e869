using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Corvane.Physics;

/// <summary>Collects tree-query candidates into a reused array; it grows only when a query finds more than ever before.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    /// <summary>Room for the bodies of a region in one query, so play never grows a candidate array.</summary>
    public const int RegionSize = 256;

    public IDynamicTreeProxy[] Items;
    public int Count;

    public ProxySink(IDynamicTreeProxy[] items)
    {
        Items = items;
        Count = 0;
    }

    public void Add(in IDynamicTreeProxy item)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = item;
    }
}
