namespace Delvora.Items;

/// <summary>Some amount of one thing in a bundle of loot.</summary>
public readonly struct LootEntry
{
    public LootEntry(object? loot, ushort count)
    {
        Loot = loot;
        Count = count;
    }

    public object? Loot { get; }

    public int Count { get; }
}
