using System.Globalization;
using Corvane.Engine;
using Delvora.Items;

namespace Delvora.Content;

/// <summary>A stand-in collector for a scene without a miner: keeps what it is given and says so in the log.</summary>
public sealed class YieldLog : Component, IItemCollector
{
    private readonly Inventory inventory = new() { EncumbranceLimit = ulong.MaxValue / 2 };

    public Inventory Inventory => inventory;

    public void CollectItems(ItemStack itemStack)
    {
        if (itemStack.Item is { } item) CollectItems(item, itemStack.ItemCount);
    }

    public void CollectItems(ItemInstance itemInstance, uint count)
    {
        inventory.AddItem(itemInstance, count);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Collected {0} x {1}; carrying {2} items", count, itemInstance.Name, inventory.ItemCount));
    }
}
