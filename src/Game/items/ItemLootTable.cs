namespace Delvora.Items;

/// <summary>A loot table of item templates.</summary>
public sealed class ItemLootTable : LootTableBase<ItemTemplate>
{
}
