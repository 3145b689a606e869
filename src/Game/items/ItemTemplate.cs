using System.Globalization;

namespace Delvora.Items;

/// <summary>A data asset that makes the items of one kind, one shared item per level.</summary>
public sealed class ItemTemplate
{
    private static readonly Dictionary<(int TemplateIdentity, uint Level), ItemInstance> instancePool = new();
    private static int lastIdentity;

    private readonly ItemInstance defaultInstance;
    private readonly int identity;

    public ItemTemplate(ItemInstance defaultInstance)
    {
        ArgumentNullException.ThrowIfNull(defaultInstance);
        this.defaultInstance = defaultInstance;
        identity = Interlocked.Increment(ref lastIdentity);
    }

    /// <summary>The shared leveled items of every template, made on first demand and kept for the run.</summary>
    public static IReadOnlyDictionary<(int TemplateIdentity, uint Level), ItemInstance> InstancePool => instancePool;

    /// <summary>Unique among the templates of this run; the pool's key.</summary>
    public int Identity => identity;

    public ItemInstance DefaultInstance => defaultInstance;

    /// <summary>Empties the shared pool, as a new launch would.</summary>
    public static void ResetInstancePool() => instancePool.Clear();

    public ItemInstance GetItemInstance() => defaultInstance;

    public ItemInstance GetLeveledInstance(uint itemLevel, bool shared)
    {
        if (!shared) return CreateNew(itemLevel);
        var key = (identity, itemLevel);
        if (!instancePool.TryGetValue(key, out var pooled))
        {
            pooled = CreateNew(itemLevel);
            instancePool.Add(key, pooled);
        }
        return pooled;
    }

    public ItemInstance CreateNew(uint level) =>
        new(defaultInstance, string.Format(CultureInfo.InvariantCulture, "{0}+{1}", defaultInstance.Name, level), level);

    /// <summary>Run after the template is edited so that its default item always has an id.</summary>
    public void OnValidate() => defaultInstance.Validate();
}
