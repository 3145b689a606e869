namespace Delvora.Items;

/// <summary>Holds one stack by reference so the inventory can change it in place inside its list.</summary>
public sealed class PersistentItemStack : IReadOnlyItemStack
{
    private ItemStack wrappedItemStack;

    public PersistentItemStack(ItemStack itemStack)
    {
        wrappedItemStack = itemStack;
    }

    public ItemStack WrappedItemStack => wrappedItemStack;

    public ItemInstance? ItemInstance => wrappedItemStack.Item;

    public uint ItemCount => wrappedItemStack.ItemCount;

    public bool IsValid => wrappedItemStack.IsValid;

    public IReadOnlyItem? GetItem() => wrappedItemStack.GetItem();

    /// <summary>Count × weight, in 64 bits so that a full stack of heavy items cannot wrap.</summary>
    public ulong GetWeight() => (ulong)wrappedItemStack.ItemCount * (wrappedItemStack.Item?.Weight ?? 0);

    /// <summary>Adds and returns how many were really added, which is less than asked at saturation.</summary>
    internal uint AddItems(uint count)
    {
        uint before = wrappedItemStack.ItemCount;
        wrappedItemStack.AddItems(count);
        return wrappedItemStack.ItemCount - before;
    }

    /// <summary>Removes and returns how many were really removed, never more than the stack held.</summary>
    internal uint RemoveItems(uint count)
    {
        uint before = wrappedItemStack.ItemCount;
        wrappedItemStack.RemoveItems(count);
        return before - wrappedItemStack.ItemCount;
    }

    public override string ToString() => wrappedItemStack.ToString();
}
