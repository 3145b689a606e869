namespace Delvora.World;

/// <summary>Where a live region lies along the shaft: its index, its start and far edge in world z, and its length.</summary>
public readonly record struct RegionExtent(int Index, float StartZ, float EndZ, float Length);
