namespace Delvora.Items;

/// <summary>One item, shared by every stack and holder that refers to it.</summary>
public sealed class ItemInstance : IReadOnlyItem, IEquatable<ItemInstance>
{
    private ItemId id;
    private readonly uint level;
    private readonly string name;
    private readonly uint generalValue;
    private readonly uint weight;
    private readonly string itemType;
    private readonly ItemProperty[] properties;

    /// <summary>A configured item with a fresh id, as the content builders make them.</summary>
    public ItemInstance(string name, uint generalValue, uint weight, string itemType, uint level = 1, ItemProperty[]? properties = null)
        : this(ItemId.CreateNew(), level, name, generalValue, weight, itemType, properties is null ? [] : (ItemProperty[])properties.Clone())
    {
    }

    /// <summary>A new item with a fresh id that takes value, weight, type and properties from the source.</summary>
    public ItemInstance(ItemInstance source, string itemName, uint itemLevel)
        : this(ItemId.CreateNew(), itemLevel, itemName, source.generalValue, source.weight, source.itemType, (ItemProperty[])source.properties.Clone())
    {
    }

    internal ItemInstance(ItemId id, uint level, string name, uint generalValue, uint weight, string itemType, ItemProperty[] properties)
    {
        this.id = id;
        this.level = level;
        this.name = name;
        this.generalValue = generalValue;
        this.weight = weight;
        this.itemType = itemType;
        this.properties = properties;
    }

    public ItemId Id => id;

    /// <summary>Gives an item made ahead without an id the one drawn when it is first handed out.</summary>
    internal void IssueId(ItemId issued) => id = issued;

    public string Name => name;

    public uint Level => level;

    public uint GeneralValue => generalValue;

    public uint Weight => weight;

    public string ItemType => itemType;

    public IReadOnlyList<ItemProperty> Properties => properties;

    public bool IsOfType(string type) => string.Equals(itemType, type, StringComparison.Ordinal);

    /// <summary>Gives an item without a usable id a new one; run when a template is edited.</summary>
    public void Validate()
    {
        if (!id.IsValid()) id = ItemId.CreateNew();
    }

    public bool Equals(ItemInstance? other) => other is not null && id.Equals(other.id) && level == other.level;

    public override bool Equals(object? obj) => obj is ItemInstance other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(id, level);

    public override string ToString() => name;
}
