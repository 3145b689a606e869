using System.Numerics;
using Delvora.Items;

namespace Delvora.Towns;

/// <summary>
/// What carried items fetch at the merchant: each item is worth its value times 4 to the power of its
/// level, so ore keeps pace with the fourfold growth of rock durability.
/// </summary>
public static class SellUtility
{
    private static readonly BigInteger LevelGrowth = 4;

    /// <summary>
    /// The sale value of the stacks of one type, or of every stack when the type is null or empty;
    /// itemCount receives how many items were counted. With no inventory both are 0.
    /// </summary>
    public static BigInteger FindTotalSellValue(Inventory? fromInventory, string? itemType, out uint itemCount)
    {
        itemCount = 0;
        if (fromInventory is null) return BigInteger.Zero;
        var total = BigInteger.Zero;
        if (string.IsNullOrEmpty(itemType))
        {
            var all = fromInventory.GetAllItems();
            for (int i = 0; i < all.Count; i++) total += ValueOf(all[i], ref itemCount);
        }
        else
        {
            var ofType = fromInventory.GetItemsOfType(itemType);
            for (int i = 0; i < ofType.Count; i++) total += ValueOf(ofType[i], ref itemCount);
        }
        return total;
    }

    public static BigInteger FindTotalSellValue(PlayerInventory? fromInventory, string? itemType, out uint itemCount) =>
        FindTotalSellValue(fromInventory?.BoundInventory, itemType, out itemCount);

    /// <summary>Sells every stack, whatever its type, and pays the player; emptied stacks stay in the list.</summary>
    public static void SellAll(PlayerInventory? fromInventory)
    {
        if (fromInventory is null) return;
        var inventory = fromInventory.BoundInventory;
        var value = FindTotalSellValue(inventory, null, out _);
        var stacks = inventory.GetAllItems();
        for (int i = 0; i < stacks.Count; i++)
        {
            var stack = stacks[i];
            // An emptied stack has nothing to sell; removing it would only raise an update for nothing.
            if (stack.ItemCount == 0 || stack.ItemInstance is null) continue;
            // This very stack, not the first of its item: a loaded save may hold one item at two levels.
            inventory.EmptyStack(stack);
        }
        fromInventory.AddMoney(value);
        EarningHistory.RecordSale(value);
    }

    private static BigInteger ValueOf(PersistentItemStack stack, ref uint itemCount)
    {
        uint count = stack.ItemCount;
        if (count == 0 || stack.GetItem() is not { } item) return BigInteger.Zero;
        // Counts saturate as the stacks do, rather than wrapping back to a small number.
        itemCount = count > uint.MaxValue - itemCount ? uint.MaxValue : itemCount + count;
        // Exact: a full stack of valuable items is far beyond 32 bits.
        return BigInteger.Pow(LevelGrowth, (int)Math.Min(item.Level, int.MaxValue)) * ((BigInteger)count * item.GeneralValue);
    }
}
