using System.Globalization;

namespace Delvora.Items;

/// <summary>A quantity of one item.</summary>
public struct ItemStack : IReadOnlyItemStack
{
    private ItemInstance? item;
    private uint itemCount;

    public ItemStack(ItemInstance? item, uint count)
    {
        this.item = item;
        itemCount = count;
    }

    public readonly ItemInstance? Item => item;

    public readonly uint ItemCount => itemCount;

    public readonly bool IsValid => item is not null;

    public readonly IReadOnlyItem? GetItem() => item;

    // Counts saturate rather than wrap: a wrapped count would turn a full stack into an empty one.
    public void AddItems(uint count) => itemCount = count > uint.MaxValue - itemCount ? uint.MaxValue : itemCount + count;

    public void RemoveItems(uint count) => itemCount = count >= itemCount ? 0 : itemCount - count;

    /// <summary>The same item at the same level.</summary>
    public readonly bool ItemEquals(ItemInstance? itemInstance) => itemInstance is not null && item is not null && item.Equals(itemInstance);

    /// <summary>The same item by id alone; this is how the inventory finds a stack.</summary>
    public readonly bool Equals(IReadOnlyItem? other) => other is not null && item is not null && item.Id.Equals(other.Id);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "ItemStack: {0}, {1}", item?.Name ?? "NONE", itemCount);
}
