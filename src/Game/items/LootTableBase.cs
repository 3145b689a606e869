namespace Delvora.Items;

/// <summary>A data asset of weighted loot.</summary>
public abstract class LootTableBase<T>
{
    public WeightedLoot<T>[] lootEntries = [];

    /// <summary>Adds nothing: the game's tables hold single items, not bundles.</summary>
    public virtual void Append(LootBundle lootBundle)
    {
    }
}
