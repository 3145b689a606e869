using System.Globalization;
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.UI;

/// <summary>
/// The figures of the whole game so far, for the statistics page: kept from the game's events and stored
/// with the other records on every save signal. Money is followed by the wallet's changes,
/// so every way of earning or spending counts.
/// </summary>
public sealed class LifetimeStatistics : Component
{
    public const string SaveKey = "LifetimeStatistics";

    private PersistentData data;
    private BigInteger earned;
    private BigInteger spent;
    private PlayerInventory? wallet;
    private BigInteger lastMoney;
    private readonly DecimalText earnedText = new();
    private readonly DecimalText spentText = new();
    private bool subscribed;
    private long nextWalletSearch;
    private readonly Action onTripHome;

    public LifetimeStatistics() => onTripHome = () => data.TripsHome++;

    public PersistentData Data
    {
        get
        {
            var copy = data;
            copy.MoneyEarned = earnedText.Of(earned);
            copy.MoneySpent = spentText.Of(spent);
            return copy;
        }
    }

    public BigInteger MoneyEarned => earned;

    public BigInteger MoneySpent => spent;

    /// <summary>The play time the game manager keeps, or the stored one without a game manager.</summary>
    public float PlayTime => GameManager.Instance?.TotalPlayTime ?? data.PlayTime;

    /// <summary>The deepest zone the game so far has reached, at least the first.</summary>
    public static int DeepestZoneReached(GameEngine engine) => Math.Max(1, EngineSlot<LifetimeStatistics>.In(engine) is { IsDestroyed: false } live ? live.data.DeepestZone : 0);

    /// <summary>
    /// Whether the game so far holds at least one sale and one bought upgrade: the running figures while the
    /// game scene is open, the stored ones otherwise. Selling is the game's one way of earning money.
    /// </summary>
    public static bool HoldsSaleAndUpgrade(GameEngine engine)
    {
        if (EngineSlot<LifetimeStatistics>.In(engine) is { IsDestroyed: false } live) return live.earned > 0 && live.data.UpgradesBought > 0;
        var stored = SaveStore.Load(SaveKey, new PersistentData());
        return Parse(stored.MoneyEarned) > 0 && stored.UpgradesBought > 0;
    }

    protected override void Awake()
    {
        EngineSlot<LifetimeStatistics>.Set(Engine, this);
        data = SaveStore.Load(SaveKey, new PersistentData());
        earned = Parse(data.MoneyEarned);
        spent = Parse(data.MoneySpent);
        RockInstance.RockMined += OnRockMined;
        WorldGenerator.NewZoneEntered += OnNewZoneEntered;
        ToolUpgrader.ToolUpgraded += OnToolUpgraded;
        // A trip home is a ride to town, through the portal or in the cart; walking back is no trip.
        TravelHomeButton.ClickHomeButton += onTripHome;
        MineCartUI.TravelToTown += onTripHome;
        subscribed = true;
    }

    protected override void Update()
    {
        if (wallet is null || wallet.IsDestroyed)
        {
            // A destroyed wallet is still a non-null reference here, so its handler can be taken
            // off before the search for a new one.
            if (wallet is not null) wallet.ItemAdded -= OnItemAdded;
            wallet = null;
            if (Clock.FrameCount < nextWalletSearch) return;
            // Without a wallet the scene is searched once every 30 frames, not on each one.
            nextWalletSearch = Clock.FrameCount + 30;
            wallet = FindWallet();
            if (wallet is null) return;
            wallet.ItemAdded += OnItemAdded;
            // The balance found is only the starting point, so money the player already had does
            // not count as earned.
            lastMoney = wallet.Money;
            return;
        }
        var money = wallet.Money;
        if (money == lastMoney) return;
        // With a last balance of 100, a balance of 130 adds 30 to earned; a following 90 adds 40
        // to spent.
        if (money > lastMoney) earned += money - lastMoney;
        else spent += lastMoney - money;
        lastMoney = money;
    }

    // On every save signal, the autosave included, so a crash costs no more than the records beside it.
    protected override void OnSave()
    {
        data.PlayTime = PlayTime;
        SaveStore.Save(SaveKey, Data);
    }

    protected override void OnDestroy()
    {
        if (EngineSlot<LifetimeStatistics>.In(Engine) == this) EngineSlot<LifetimeStatistics>.Set(Engine, null);
        if (wallet is not null) wallet.ItemAdded -= OnItemAdded;
        if (!subscribed) return;
        RockInstance.RockMined -= OnRockMined;
        WorldGenerator.NewZoneEntered -= OnNewZoneEntered;
        ToolUpgrader.ToolUpgraded -= OnToolUpgraded;
        TravelHomeButton.ClickHomeButton -= onTripHome;
        MineCartUI.TravelToTown -= onTripHome;
        subscribed = false;
    }

    private static PlayerInventory? FindWallet() =>
        SceneObject.FindWithTag(Player.PlayerTag)?.GetComponentInChildren<PlayerInventory>(includeInactive: true);

    /// <summary>
    /// Missing, unreadable or negative text counts as zero, so a new record with null strings
    /// starts from nothing.
    /// </summary>
    private static BigInteger Parse(string? text) =>
        BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0 ? value : BigInteger.Zero;

    private void OnRockMined(RockInstance rock, int level) => data.RocksBroken++;

    /// <summary>
    /// The index counts from zero, so region 2 is stored as zone 3; returning to a shallower zone
    /// leaves the record alone.
    /// </summary>
    private void OnNewZoneEntered(int regionIndex) => data.DeepestZone = Math.Max(data.DeepestZone, regionIndex + 1);

    private void OnToolUpgraded(ToolSpecs specs, bool wasPaidFor)
    {
        if (wasPaidFor) data.UpgradesBought++;
    }

    private void OnItemAdded(ItemInstance item, uint count)
    {
        // Ore is tested first, so an item that is of both types counts as ore only.
        if (item.IsOfType("Ore")) data.OreCollected += count;
        else if (item.IsOfType("Gem")) data.GemsCollected += count;
    }

    /// <summary>
    /// Money is text because the totals can outgrow any fixed-size number.
    /// </summary>
    public struct PersistentData
    {
        public float PlayTime;
        public long RocksBroken;
        public long OreCollected;
        public long GemsCollected;
        public string MoneyEarned;
        public string MoneySpent;
        public int DeepestZone;
        public int UpgradesBought;
        public int TripsHome;
    }
}
