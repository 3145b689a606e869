/*
 * Forwards collected items to the inventory that BoundInventory holds at the moment of the call.
 */
using Corvane.Engine;

namespace Delvora.Items;

/// <summary>Lets any scene object collect items into a configured inventory.</summary>
public sealed class InventoryBinder : Component, IItemCollector
{
    private Inventory boundInventory = new();

    public Inventory BoundInventory
    {
        get => boundInventory;
        set => boundInventory = value;
    }

    /// <summary>
    /// AddItem's false for a stack without an item is dropped, so the collector never learns of it.
    /// </summary>
    public void CollectItems(ItemStack itemStack) => boundInventory.AddItem(itemStack);

    public void CollectItems(ItemInstance itemInstance, uint count) => boundInventory.AddItem(itemInstance, count);
}
