namespace Delvora.Items;

/// <summary>Loot gathered together: each thing with its count.</summary>
public sealed class LootBundle
{
    private readonly List<LootEntry> loot = new();

    public void Add(object? item, ushort count) => loot.Add(new LootEntry(item, count));

    public IReadOnlyList<LootEntry> GetItems() => loot;
}
