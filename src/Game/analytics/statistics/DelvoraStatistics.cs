/*
 * Listens to static events of the world, tools, rocks and menus and reports them through
 * AnalyticsEvents, while a StatisticsRecord keeps the values that outlast a run. Awake restores
 * that record and subscribes to the world events; Start waits for the player and only then
 * subscribes to the rest. Handlers change the record in memory, and Save writes it out when the
 * application's focus changes. OnDestroy removes both groups of subscriptions, each guarded by its
 * own flag.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.UI;
using Delvora.World;

namespace Delvora.Analytics.Statistics;

/// <summary>
/// Turns the game's own events into analytics: zones entered, rock levels first hit, pickaxes found and
/// upgraded, menus, travel, footlockers and button presses. A few counters survive runs in "Statistics".
/// </summary>
public sealed class DelvoraStatistics : Component
{
    public const string SaveKey = "Statistics";
    public const string UnreadableSaveKey = SaveKey + ".unreadable";
    /// <summary>
    /// The two times are also stored as plain floats under their own keys, and Restore lets these
    /// win over the copies inside the JSON.
    /// </summary>
    public const string LastWoodSaleKey = "LastWoodSale";
    public const string LastToolUpgradeKey = "LastToolUpgrade";

    /// <summary>
    /// A mutable struct that handlers change in place, so the field can't be readonly; the Record
    /// property hands out a copy.
    /// </summary>
    private StatisticsRecord record = StatisticsRecord.Initial;
    // Most saves find the statistics as the last one left them; their text is then the same.
    private StatisticsRecord savedRecord;
    /// <summary>
    /// The JSON of savedRecord, null until the first Save; the two are replaced together so the
    /// text matches the values.
    /// </summary>
    private string? savedText;
    private PlayerInventory? inventory;
    private ToolManager? toolManager;
    /// <summary>
    /// Two flags because the groups are subscribed at different times: the component can be
    /// destroyed after Awake but before a player was found.
    /// </summary>
    private bool worldSubscribed;
    private bool gameSubscribed;

    public StatisticsRecord Record => record;

    /// <summary>
    /// Reads 0 while there is no GameManager.
    /// </summary>
    private static float PlayTime => GameManager.Instance?.TotalPlayTime ?? 0f;

    protected override void Awake()
    {
        // Restoring comes first so that no handler works on, or changes, a record that the saved
        // one would then replace.
        Restore();
        // The generator's first frame raises its events before any player is found.
        WorldGenerator.NewZoneEntered += OnNewZoneEntered;
        WorldGenerator.WorldGenerationReady += OnGameOpenWorldLoaded;
        worldSubscribed = true;
    }

    /// <summary>
    /// Not awaited, so the game runs on meanwhile. Until the wait ends, inventory and toolManager
    /// are null and the getters below answer with the saved tool level and zero totals.
    /// </summary>
    protected override void Start() => _ = WaitForPlayer();

    /// <summary>
    /// Saves both on losing focus and on gaining it back.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus) => Save();

    /// <summary>
    /// The events are static and would otherwise keep this component reachable and reporting after
    /// its end. Each subscription added in Awake or WaitForPlayer needs its counterpart here.
    /// </summary>
    protected override void OnDestroy()
    {
        if (worldSubscribed)
        {
            WorldGenerator.NewZoneEntered -= OnNewZoneEntered;
            WorldGenerator.WorldGenerationReady -= OnGameOpenWorldLoaded;
            worldSubscribed = false;
        }
        if (!gameSubscribed) return;
        gameSubscribed = false;
        JoystickMovement.LiftPointer -= OnPointerLift;
        JoystickMovement.DragPointer -= OnJoystickDragged;
        ToolManager.ToolCollected -= OnToolCollected;
        ToolManager.ToolUpgraded -= OnToolUpgraded;
        ToolUpgrader.ToolUpgraded -= OnToolBought;
        RockInstance.Hit -= OnRockHit;
        SettingsUI.Shown -= OnSettingsShown;
        SettingsUI.Hidden -= OnSettingsHidden;
        MineCartUI.Shown -= OnMineCartShown;
        MineCartUI.Hidden -= OnMineCartHidden;
        MineCartUI.TravelToTown -= OnTravelToTown;
        MineCartUI.TravelToFurthersPosition -= OnTravelToFurthest;
        MineCartUI.TravelToLastPosition -= OnTravelToReturnPoint;
        Footlocker.Looted -= OnFootlockerLooted;
        MerchantSellUI.Shown -= OnSellShown;
        MerchantSellUI.Hidden -= OnSellHidden;
        MerchantSellUI.SellButtonClicked -= OnSellButton;
        UpgradeToolUI.Shown -= OnUpgradeShown;
        UpgradeToolUI.Hidden -= OnUpgradeHidden;
        UpgradeToolUI.UpgradeButtonClicked -= OnToolUpgradeButton;
    }

    public void Save()
    {
        using (SaveStore.BeginBatch())
        {
            // Text is built only on the first save or after a value changed; otherwise the
            // previous string is written again. HasSameValues compares floats bit for bit, so
            // equal records are sure to give equal text.
            if (savedText is null || !record.HasSameValues(savedRecord)) (savedRecord, savedText) = (record, record.ToJson());
            SaveStore.Save(SaveKey, savedText);
            SaveStore.Save(LastWoodSaleKey, record.lastWoodSale);
            SaveStore.Save(LastToolUpgradeKey, record.lastToolUpgrade);
        }
    }

    /// <summary>
    /// Also refreshes the record: the live level is copied in before it is returned. Before the
    /// player is found, the level restored from the save is the answer.
    /// </summary>
    public int GetToolLevel()
    {
        if (toolManager is not null) record.toolLevel = toolManager.ToolLevel;
        return record.toolLevel;
    }

    /// <summary>
    /// Zero until WaitForPlayer has found the inventory.
    /// </summary>
    public double GetTotalOreCollected() => inventory?.LifeTimeOreCollected ?? 0;

    public BigInteger GetTotalMoneyCollected() => inventory?.LifeTimeTotalMoney ?? BigInteger.Zero;

    /// <summary>
    /// Limits the value before the cast so that a large total, such as 1e300, becomes
    /// float.MaxValue instead of infinity.
    /// </summary>
    public static float CleanD(double value) => (float)Math.Clamp(value, -float.MaxValue, float.MaxValue);

    /// <summary>
    /// Casting a BigInteger beyond float range gives infinity, so the limit is applied after the
    /// cast: 10^40 gives float.MaxValue and -10^40 gives -float.MaxValue.
    /// </summary>
    public static float CleanD(BigInteger value)
    {
        float converted = (float)value;
        if (float.IsNaN(converted) || converted > float.MaxValue) return float.MaxValue;
        if (converted < -float.MaxValue) return -float.MaxValue;
        return converted;
    }

    /// <summary>The sale report that selling may call: the money earned and the play time since the last sale.</summary>
    public void OnWoodSold(long moneyEarned)
    {
        float now = PlayTime;
        // Must run before lastWoodSale is overwritten. With a sale at play time 100 and the next
        // at 160 the interval is 60; a first sale at 45, with lastWoodSale still 0 or -1, counts
        // from the start and gives 45.
        record.saleInterval = record.lastWoodSale > 0f ? now - record.lastWoodSale : now;
        record.lastWoodSale = now;
        // An interval below zero, possible when the play time reads lower than the saved sale
        // time, is sent as 0.
        AnalyticsEvents.TransactionEvent(ResourceFlow.Source, DelvoraAnalyticsID.ResourceCurrency, moneyEarned, DelvoraAnalyticsID.Transaction_WoodSale, TransactionType.Sale,
            new AnalyticsParameter("Interval", record.saleInterval > 0f ? record.saleInterval : 0.0));
    }

    /// <summary>A footlocker opened in a region (null outside any).</summary>
    public static void OnFootlockerLooted(WorldRegion? region) =>
        AnalyticsEvents.CustomEvent("Footlocker_Looted", DelvoraAnalyticsID.GetZoneID(region?.RegionIndex ?? -1));

    /// <summary>
    /// Reports the press itself, whatever came of it; a paid upgrade is reported with its cost by
    /// OnToolBought.
    /// </summary>
    public static void OnToolUpgradeButton(bool success, bool withAd) =>
        AnalyticsEvents.CustomEvent("Tool_Upgrade_Button", withAd ? "Clicked_Ad" : "Clicked_Money");

    public static void OnSellButton() => AnalyticsEvents.CustomEvent("Sell_Button", "Clicked");

    /// <summary>
    /// Opening and closing must pass the same menu name, since the name is what ties the two
    /// reports together.
    /// </summary>
    public static void OnMenu(string menuName, bool opened)
    {
        if (opened) AnalyticsEvents.MenuOpened(menuName);
        else AnalyticsEvents.MenuClosed(menuName);
    }

    public static void OnTravel(string eventName) => AnalyticsEvents.CustomEvent(eventName, null);

    /// <summary>One lift of the joystick, counted until the first rock is broken.</summary>
    public void OnPointerLift()
    {
        if (record.highestHitWoodTierChopped < 0) record.timesLiftedFingerBeforeChoppedFirstTree++;
    }

    private void Restore()
    {
        // A missing record loads as empty text, which is not an error: the initial values simply
        // stay.
        var text = SaveStore.Load(SaveKey, "");
        if (text.Length > 0 && !record.TryOverwriteFrom(text))
        {
            Log.Error($"The \"{SaveKey}\" record could not be read; it is kept under \"{UnreadableSaveKey}\" and the statistics start from their defaults");
            // The text is copied aside now because the next Save overwrites SaveKey with the fresh
            // record.
            SaveStore.Save(UnreadableSaveKey, text);
            record = StatisticsRecord.Initial;
        }
        // Read after the JSON so these values win. A missing key gives 0 rather than the initial
        // -1, which is why OnWoodSold tests for a time above 0.
        record.lastWoodSale = SaveStore.Load(LastWoodSaleKey, 0f);
        record.lastToolUpgrade = SaveStore.Load(LastToolUpgradeKey, 0f);
    }

    private async Task WaitForPlayer()
    {
        var found = await GameManager.GetPlayerAsync(this);
        // The component may have been destroyed during the wait. Subscribing after OnDestroy has
        // run would leave handlers that nothing removes.
        if (found is null || IsDestroyed) return;
        inventory = found.GetComponentInChildren<PlayerInventory>(includeInactive: true);
        // A tool manager of another type leaves the field null, and GetToolLevel then keeps to the
        // recorded level.
        toolManager = found.ToolManager as ToolManager;
        JoystickMovement.LiftPointer += OnPointerLift;
        JoystickMovement.DragPointer += OnJoystickDragged;
        ToolManager.ToolCollected += OnToolCollected;
        ToolManager.ToolUpgraded += OnToolUpgraded;
        ToolUpgrader.ToolUpgraded += OnToolBought;
        RockInstance.Hit += OnRockHit;
        SettingsUI.Shown += OnSettingsShown;
        SettingsUI.Hidden += OnSettingsHidden;
        MineCartUI.Shown += OnMineCartShown;
        MineCartUI.Hidden += OnMineCartHidden;
        MineCartUI.TravelToTown += OnTravelToTown;
        MineCartUI.TravelToFurthersPosition += OnTravelToFurthest;
        MineCartUI.TravelToLastPosition += OnTravelToReturnPoint;
        Footlocker.Looted += OnFootlockerLooted;
        MerchantSellUI.Shown += OnSellShown;
        MerchantSellUI.Hidden += OnSellHidden;
        MerchantSellUI.SellButtonClicked += OnSellButton;
        UpgradeToolUI.Shown += OnUpgradeShown;
        UpgradeToolUI.Hidden += OnUpgradeHidden;
        UpgradeToolUI.UpgradeButtonClicked += OnToolUpgradeButton;
        // Tells OnDestroy that the whole list above is in place; a handler added there must also
        // be removed in OnDestroy.
        gameSubscribed = true;
    }

    /// <summary>
    /// Can run before the player is found, in which case the totals are zero and the tool level is
    /// the saved one. Entering zone 3 sends the zone change, a Start for zone 3 and a Complete for
    /// zone 2.
    /// </summary>
    internal void OnNewZoneEntered(int newZoneIndex)
    {
        Log.Info("Sending Zone change analytics.");
        AnalyticsEvents.CustomEvent(DelvoraAnalyticsID.ZoneChange, null,
            new AnalyticsParameter(DelvoraAnalyticsID.ToolLevel, (long)GetToolLevel()),
            new AnalyticsParameter(DelvoraAnalyticsID.TotalWood, (double)CleanD(GetTotalOreCollected())),
            new AnalyticsParameter(DelvoraAnalyticsID.TotalMoney, (double)CleanD(GetTotalMoneyCollected())),
            new AnalyticsParameter(DelvoraAnalyticsID.ZoneIndex, (long)newZoneIndex));
        AnalyticsEvents.GameLevelProgressionEvent(ProgressStatus.Start, DelvoraAnalyticsID.GetZoneID(newZoneIndex),
            new AnalyticsParameter(DelvoraAnalyticsID.ToolLevel, (long)GetToolLevel()),
            new AnalyticsParameter(DelvoraAnalyticsID.TotalWood, (double)CleanD(GetTotalOreCollected())),
            new AnalyticsParameter(DelvoraAnalyticsID.TotalMoney, (double)CleanD(GetTotalMoneyCollected())),
            new AnalyticsParameter("TimePlayed", (double)PlayTime));
        // Entering a zone is what completes the one before it; zone 0 has none before it.
        if (newZoneIndex > 0) AnalyticsEvents.GameLevelProgressionEvent(ProgressStatus.Complete, DelvoraAnalyticsID.GetZoneID(newZoneIndex - 1));
    }

    /// <summary>
    /// These small handlers are named methods rather than lambdas so that OnDestroy can unsubscribe
    /// the very same delegate.
    /// </summary>
    private static void OnSettingsShown() => OnMenu("Settings", opened: true);

    private static void OnSettingsHidden() => OnMenu("Settings", opened: false);

    private static void OnMineCartShown() => OnMenu("Minecart", opened: true);

    private static void OnMineCartHidden() => OnMenu("Minecart", opened: false);

    private static void OnSellShown() => OnMenu("Sell_UI", opened: true);

    private static void OnSellHidden() => OnMenu("Sell_UI", opened: false);

    private static void OnUpgradeShown() => OnMenu("Upgrade_Tool", opened: true);

    private static void OnUpgradeHidden() => OnMenu("Upgrade_Tool", opened: false);

    private static void OnTravelToTown() => OnTravel("Traveled_To_Town");

    private static void OnTravelToFurthest() => OnTravel("Traveled_To_Furthest");

    private static void OnTravelToReturnPoint() => OnTravel("Traveled_To_ReturnPoint");

    private void OnJoystickDragged(JoystickPointerEvent pointer)
    {
    }

    /// <summary>
    /// The zone the world opens in gets a Start only; no zone is completed by loading.
    /// </summary>
    private void OnGameOpenWorldLoaded(int zoneIndex) =>
        AnalyticsEvents.GameLevelProgressionEvent(ProgressStatus.Start, DelvoraAnalyticsID.GetZoneID(zoneIndex));

    private void OnRockHit(RockInstance rock)
    {
        // Only a new highest level is reported. With 2 recorded, another level 2 rock is silent,
        // level 4 is sent and recorded, and level 3 is silent from then on. The record starts at
        // -1, so a level 0 rock counts, and being saved, it holds across runs.
        if (rock.Level <= record.highestHitWoodTierHit) return;
        record.highestHitWoodTierHit = rock.Level;
        AnalyticsEvents.CustomEvent(DelvoraAnalyticsID.HighestRockTier, "Hit", (long)rock.Level);
        AnalyticsEvents.CustomEvent(DelvoraAnalyticsID.HighestWoodTierByLvl(rock.Level), null, (double)PlayTime);
    }

    private void OnToolCollected(Tool tool) => AnalyticsEvents.CustomEvent(tool.ToolName, "Tool_Collected", (double)PlayTime);

    /// <summary>Every new level, bought or given after an advert.</summary>
    internal void OnToolUpgraded(ToolSpecs specs)
    {
        // The player's live level is preferred; the level in the specs serves when there is no
        // game manager, player or matching tool manager.
        var level = (GameManager.Instance?.Player?.ToolManager as ToolManager)?.ToolLevel ?? specs.ToolLevel;
        AnalyticsEvents.CustomEvent(DelvoraAnalyticsID.ToolUpgradeLevel, null, (long)level);
        record.lastToolUpgrade = PlayTime;
    }

    /// <summary>
    /// A level paid for: the money that went is the price of the step from the level left, not the
    /// next step's price that the specs of the level reached carry.
    /// </summary>
    internal void OnToolBought(ToolSpecs specs, bool wasPaidFor)
    {
        // Level 1 is where every pickaxe starts; nobody buys it.
        if (!wasPaidFor || specs.ToolLevel < 2) return;
        // Reaching level 5 was paid at the price of the step from level 4, hence the minus one;
        // the check above keeps the argument at 1 or more.
        var paid = BalanceValues.GetToolUpgradeCost(specs.ToolLevel - 1);
        long cost;
        // Casting a BigInteger beyond long range throws, so the cost is capped first; a negative
        // cost is sent as 0.
        if (paid > long.MaxValue)
        {
            Log.Warning($"An upgrade cost of {paid} is beyond what analytics can carry; sending {long.MaxValue}");
            cost = long.MaxValue;
        }
        else cost = (long)BigInteger.Max(paid, BigInteger.Zero);
        AnalyticsEvents.TransactionEvent(ResourceFlow.Sink, DelvoraAnalyticsID.ResourceCurrency, cost, DelvoraAnalyticsID.ToolUpgraded, TransactionType.Upgrade);
    }
}
