namespace Delvora.Items;

/// <summary>Anything that can receive items: the player's wallet, an inventory binder.</summary>
public interface IItemCollector
{
    void CollectItems(ItemStack itemStack);

    void CollectItems(ItemInstance itemInstance, uint count);
}
