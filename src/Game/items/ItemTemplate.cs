using System.Globalization;
using Corvane.Engine;

namespace Delvora.Items;

/// <summary>A data asset that makes the items of one kind, one shared item per level.</summary>
public sealed class ItemTemplate
{
    // Identities only tell templates apart; the shared items they key belong to each engine.
    private static int lastIdentity;

    private readonly ItemInstance defaultInstance;
    private readonly int identity;

    public ItemTemplate(ItemInstance defaultInstance)
    {
        ArgumentNullException.ThrowIfNull(defaultInstance);
        this.defaultInstance = defaultInstance;
        identity = Interlocked.Increment(ref lastIdentity);
    }

    /// <summary>The current engine's shared leveled items of every template, made on first demand and kept for its run.</summary>
    public static IReadOnlyDictionary<(int TemplateIdentity, uint Level), ItemInstance> InstancePool => SharedItems;

    /// <summary>Unique among the templates of this run; the pool's key.</summary>
    public int Identity => identity;

    public ItemInstance DefaultInstance => defaultInstance;

    public ItemInstance GetItemInstance() => defaultInstance;

    public ItemInstance GetLeveledInstance(uint itemLevel, bool shared)
    {
        if (!shared) return CreateNew(itemLevel);
        var key = (identity, itemLevel);
        var instancePool = SharedItems;
        if (!instancePool.TryGetValue(key, out var pooled))
        {
            if (EngineServices.Current<Pool>().Ahead.Remove(key, out var ahead))
            {
                // Its id is drawn now, where making it would have drawn one.
                ahead.Item.IssueId(ItemId.CreateNewInto(ahead.IdBytes));
                pooled = ahead.Item;
            }
            else pooled = CreateNew(itemLevel);
            instancePool.Add(key, pooled);
        }
        return pooled;
    }

    /// <summary>
    /// Makes the shared items of the levels below <paramref name="levels"/> ahead, all but their ids: each takes its
    /// id from the shared random source when it is first asked for, as it would if it were made then, so a seeded
    /// run goes as before.
    /// </summary>
    public void PrepareLevels(uint levels)
    {
        var pool = EngineServices.Current<Pool>();
        for (uint level = 0; level < levels; level++)
        {
            var key = (identity, level);
            if (pool.Items.ContainsKey(key) || pool.Ahead.ContainsKey(key)) continue;
            var item = new ItemInstance(default, level, LeveledName(level), defaultInstance.GeneralValue, defaultInstance.Weight, defaultInstance.ItemType,
                [.. defaultInstance.Properties]);
            pool.Ahead.Add(key, (item, new byte[ItemId.ByteLength]));
        }
    }

    public ItemInstance CreateNew(uint level) => new(defaultInstance, LeveledName(level), level);

    private string LeveledName(uint level) => string.Format(CultureInfo.InvariantCulture, "{0}+{1}", defaultInstance.Name, level);

    /// <summary>Run after the template is edited so that its default item always has an id.</summary>
    public void OnValidate() => defaultInstance.Validate();

    /// <summary>Makes the engine's table of shared items at start-up rather than at the first item found in play.</summary>
    [ApplicationStartHook]
    public static void Init() => _ = SharedItems;

    private static Dictionary<(int TemplateIdentity, uint Level), ItemInstance> SharedItems => EngineServices.Current<Pool>().Items;

    private sealed class Pool
    {
        // Room for the levels of a long run's ore and gems, so a new level's item does not grow the table in play.
        public readonly Dictionary<(int TemplateIdentity, uint Level), ItemInstance> Items = new(256);
        public readonly Dictionary<(int TemplateIdentity, uint Level), (ItemInstance Item, byte[] IdBytes)> Ahead = new(256);
    }
}
