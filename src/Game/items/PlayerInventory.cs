using System.Globalization;
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.Items;

/// <summary>The player's wallet: the carried items and the money, kept in the save store.</summary>
public sealed class PlayerInventory : Component, IItemCollector
{
    public const string SaveKey = "Player_Inventory";

    /// <summary>Where a record that could not be read is kept, so a bad load never destroys it.</summary>
    public const string UnreadableSaveKey = SaveKey + ".unreadable";

    private const string OreType = "Ore";

    private Inventory inventory = new();
    private BigInteger money;
    private readonly DecimalText moneyText = new();
    private BigInteger lifeTimeMoney;
    private long lifeTimeOreCollected;

    public event Action? PlayerInventoryUpdated;

    public event Action<ItemInstance, uint>? ItemAdded;

    /// <summary>Configured before the object wakes; a saved inventory then overwrites it.</summary>
    public Inventory BoundInventory
    {
        get => inventory;
        set => inventory = value;
    }

    public ref BigInteger Money => ref money;

    /// <summary>Money earned since launch.</summary>
    public BigInteger LifeTimeTotalMoney => lifeTimeMoney;

    /// <summary>Ore collected since launch.</summary>
    public long LifeTimeOreCollected => lifeTimeOreCollected;

    public void AddItem(ItemInstance itemInstance, uint count)
    {
        inventory.AddItem(itemInstance, count);
        if (itemInstance.IsOfType(OreType)) lifeTimeOreCollected += count;
        ItemAdded?.Invoke(itemInstance, count);
    }

    /// <summary>A stack without an item is a configuration slip (an unset world item): warned about and not added.</summary>
    public void CollectItems(ItemStack itemStack)
    {
        if (itemStack.Item is not { } item)
        {
            Log.Warning($"PlayerInventory on \"{Name}\": nothing collected, the item stack has no item ({itemStack})");
            return;
        }
        AddItem(item, itemStack.ItemCount);
    }

    public void CollectItems(ItemInstance itemInstance, uint count) => AddItem(itemInstance, count);

    public void RemoveItem(ItemInstance itemInstance, uint count) => inventory.RemoveItem(itemInstance, count);

    public void ClearItems() => inventory.ClearItems();

    public uint GetItemCount(ItemInstance itemInstance) =>
        inventory.TryGetItemStack(itemInstance, out var stack) ? stack.ItemCount : 0;

    public void AddMoney(BigInteger totalValue)
    {
        money += totalValue;
        lifeTimeMoney += totalValue;
    }

    /// <summary>Spends without a check; callers make sure the player can afford it.</summary>
    public void UseMoney(BigInteger amount) => money -= amount;

    public void AddMuchMoney() => money = (money + 100) * 100;

    protected override void Awake()
    {
        Load(SaveStore.Load(SaveKey, new SaveData { Money = "", Inventory = "" }));
        inventory.InventoryUpdated += OnInventoryUpdated;
    }

    // Stored on every focus change: losing focus arrives as the save signal, gaining it here.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) OnSave();
    }

    protected override void OnSave() => SaveStore.Save(SaveKey, CreateSaveData());

    protected override void OnDestroy() => inventory.InventoryUpdated -= OnInventoryUpdated;

    // An unchanged wallet gives the same texts, so saving it again makes no new strings.
    private SaveData CreateSaveData() => new() { Money = moneyText.Of(money), Inventory = inventory.ToJson() };

    private void Load(SaveData data)
    {
        string? inventoryError = null;
        BigInteger loadedMoney = BigInteger.Zero;
        bool moneyReadable = string.IsNullOrEmpty(data.Money)
            || BigInteger.TryParse(data.Money, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out loadedMoney);
        IReadOnlyList<string> merged = [];
        bool inventoryReadable = string.IsNullOrEmpty(data.Inventory) || inventory.TryLoadJson(data.Inventory, out inventoryError, out merged);

        // Copied before the next store overwrites the record, so the player's progress can still be recovered by hand.
        if (!moneyReadable || !inventoryReadable) SaveStore.Save(UnreadableSaveKey, data);
        if (!moneyReadable)
        {
            Log.Error($"Save record \"{SaveKey}\": the money \"{LogText.Outside(data.Money)}\" is not a whole number; starting with 0 money (the record is kept under \"{UnreadableSaveKey}\")");
        }
        if (!inventoryReadable)
        {
            Log.Error($"Save record \"{SaveKey}\": the inventory text is unreadable ({LogText.Outside(inventoryError)}); starting with the configured inventory (the record is kept under \"{UnreadableSaveKey}\")");
        }
        if (loadedMoney.Sign < 0)
        {
            // A debt the game never lets the player run up; kept, it would block every purchase for good.
            Log.Warning($"Save record \"{SaveKey}\": the money \"{LogText.Outside(data.Money)}\" is below 0; using 0");
            loadedMoney = BigInteger.Zero;
        }
        if (merged.Count > 0)
        {
            // One item at one level belongs in one stack: pick-ups, counts and removals all find the first.
            Log.Warning($"Save record \"{SaveKey}\": the inventory holds more than one stack of an item at one level; merged them ({LogText.Outside(string.Join("; ", merged))})");
        }
        money = loadedMoney;
    }

    private void OnInventoryUpdated() => PlayerInventoryUpdated?.Invoke();

    /// <summary>The record under "Player_Inventory".</summary>
    public struct SaveData
    {
        /// <summary>The money as decimal text.</summary>
        public string Money;

        /// <summary>The inventory as JSON text.</summary>
        public string Inventory;
    }
}
