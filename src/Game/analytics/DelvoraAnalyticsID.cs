/*
 * Supplies the fixed analytics ids and composes those that contain a zone or tier number. Composed
 * ids join their parts with colons, as in "NewZoneByLevel:Zone_2:ToolLevel". The numbered building
 * blocks go through Cached, which keeps one string per number in a static array shared by the
 * whole process, while the longer zone ids are joined anew on each call.
 */
using System.Globalization;

namespace Delvora.Analytics;

/// <summary>
/// The game's analytics vocabulary. "Wood" and "tree" are its historic words for collected ore and
/// rock levels; dashboards key on them, so they stay.
/// </summary>
public static class DelvoraAnalyticsID
{
    public const string Zone = "Zone_";
    public const string WoodTier = "WoodTier_";
    public const string ZoneChange = "NewZone";
    public const string Gameplay = "Gameplay";
    public const string ToolPickup = "ToolPickup";
    public const string UX = "UX";
    public const string OnBoarding = "Onboarding";
    public const string ZoneChangeByLvl = "NewZoneByLevel";
    public const string HighestWoodByLvl = "HighestWoodTierByLevel";
    public const string ToolLevel = "ToolLevel";
    public const string LumberyardLevel = "LumberyardLevel";
    public const string TotalWood = "TotalWood";
    public const string TotalMoney = "TotalMoney";
    public const string ZoneIndex = "ZoneIndex";
    public const string TotalPlayTime = "TotalPlayTime";
    public const string ToolUpgradeLevel = "ToolUpgradeLevel";
    /// <summary>
    /// The constant's name says rock, but the text sent says wood; renaming the constant is
    /// harmless, changing the text is not.
    /// </summary>
    public const string HighestRockTier = "HighestWoodTier";
    public const string ToolUpgraded = "ToolUpgraded";
    public const string Rated = "Onboarding:Rated";
    public const string AverageTouchHeight = "AverageTouchHeight";
    public const string NoAdsBtnClick = "UX:NoAdsBtnClick";
    public const string HomeButton = "HomeButton";
    public const string NotificationLaunch = "UX: LaunchedFromNotification";
    public const string PrivacyPolicyAccepted = "Onboarding:PrivacyPolicyAccepted";
    public const string Axe01PickedUp = "ToolPickup:Axe01PickedUp";
    public const string Axe02PickedUp = "ToolPickup:Axe02PickedUp";
    public const string Axe03PickedUp = "ToolPickup:Axe03PickedUp";
    public const string Axe04PickedUp = "ToolPickup:Axe04PickedUp";
    public const string ResourceToolUpgrade = "ToolUpgrade";
    public const string Transaction_WoodSale = "WoodSale";
    public const string ResourceCurrency = "Money";

    // Ids asked for in play are made once per number: a fresh string with every zone or rock level is garbage.
    private const int CachedNumbers = 1024;
    /// <summary>
    /// One array per kind of id, because the slot is the bare number: a shared array would return
    /// "Zone_3" where "WoodTier_3" was asked for. Slots 0 to 1023 are filled on first use.
    /// </summary>
    private static readonly string?[] zoneIds = new string?[CachedNumbers];
    private static readonly string?[] woodTiers = new string?[CachedNumbers];
    private static readonly string?[] highestWoodTiers = new string?[CachedNumbers];

    /// <summary>
    /// Index 3 gives "Zone_3". A number outside the array, negative ones included, is composed on
    /// every call instead of failing: cast to uint, -1 becomes 4294967295 and misses the range
    /// check. The invariant culture keeps the text the same on every device.
    /// </summary>
    public static string GetZoneID(int index) =>
        Cached(zoneIds, index, static i => string.Create(CultureInfo.InvariantCulture, $"{Zone}{i}"));

    public static string GetWoodTier(int tier) =>
        Cached(woodTiers, tier, static i => string.Create(CultureInfo.InvariantCulture, $"{WoodTier}{i}"));

    /// <summary>
    /// Tier 2 gives "HighestWoodTierByLevel:WoodTier_2"; the first call for a tier also fills its
    /// slot in woodTiers through GetWoodTier.
    /// </summary>
    public static string HighestWoodTierByLvl(int tier) => Cached(highestWoodTiers, tier, static i => HighestWoodByLvl + ":" + GetWoodTier(i));

    /// <summary>
    /// The space after "UX:" in the prefix is part of the id that is sent.
    /// </summary>
    public static string LaunchedFromNotification(string source) => NotificationLaunch + ":" + source;

    /// <summary>
    /// Only the "Zone_n" part comes from the cache; the joined string is new each time.
    /// </summary>
    public static string ZoneIDToolLevel(int zone) => ZoneChangeByLvl + ":" + GetZoneID(zone) + ":" + ToolLevel;

    public static string ZoneIDLumberyardLevel(int zone) => ZoneChangeByLvl + ":" + GetZoneID(zone) + ":" + LumberyardLevel;

    public static string ZoneIDTotalPlayTime(int zone) => ZoneChangeByLvl + ":" + GetZoneID(zone) + ":" + TotalPlayTime;

    // Each carries the suffix its name promises.
    public static string ZoneIDTotalMoney(int zone) => ZoneChangeByLvl + ":" + GetZoneID(zone) + ":" + TotalMoney;

    public static string ZoneIDTotalWood(int zone) => ZoneChangeByLvl + ":" + GetZoneID(zone) + ":" + TotalWood;

    // Two threads may both make an id; either string is the same text.
    private static string Cached(string?[] ids, int number, Func<int, string> make) =>
        (uint)number < (uint)ids.Length ? ids[number] ??= make(number) : make(number);
}
