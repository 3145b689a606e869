namespace Delvora.Items;

/// <summary>A kind of item as a data asset; items themselves carry their type as a plain string.</summary>
public sealed class ItemType : IEquatable<ItemType>
{
    private static int lastIdentity;

    private readonly string typeName;
    private readonly int identity;

    public ItemType(string typeName)
    {
        this.typeName = typeName;
        identity = Interlocked.Increment(ref lastIdentity);
    }

    public string Name => typeName;

    /// <summary>Unique among the item types of this run.</summary>
    public int Identity => identity;

    public bool Equals(ItemType? other) => other is not null && other.identity == identity;

    public override bool Equals(object? obj) => obj is ItemType other && Equals(other);

    public override int GetHashCode() => identity;

    public override string ToString() => typeName;
}
