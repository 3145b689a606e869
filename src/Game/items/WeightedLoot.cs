namespace Delvora.Items;

/// <summary>One entry of a loot table: an item and how likely it is against the others.</summary>
public struct WeightedLoot<T>
{
    public T item;
    public ushort weight;

    public WeightedLoot(T item, ushort weight)
    {
        this.item = item;
        this.weight = weight;
    }
}
