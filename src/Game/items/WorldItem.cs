using Corvane.Engine;

namespace Delvora.Items;

/// <summary>A configured stack lying in the world, handed whole to whoever collects it.</summary>
public sealed class WorldItem : Component
{
    private ItemStack itemStack;

    public ItemStack ItemStack
    {
        get => itemStack;
        set => itemStack = value;
    }

    public void CollectBy(IItemCollector collector) => collector.CollectItems(itemStack);
}
