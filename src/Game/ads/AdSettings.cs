using System.Text.RegularExpressions;
using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.Advertising;

/// <summary>The advert networks' identifiers for this game, read from the engine settings at start-up.</summary>
public sealed partial class AdSettings
{
    public const string RewardedAdUnitIdKey = "ads.rewarded_ad_unit_id";
    public const string PlacementGameIdKey = "ads.placement_game_id";

    /// <summary>AdMob's published test unit for rewarded adverts, until the game has a unit of its own.</summary>
    public const string DefaultRewardedAdUnitId = "ca-app-pub-3940256099942544/5224354917";

    public const string DefaultPlacementGameId = "0000000";

    public string RewardedAdUnitId { get; set; } = DefaultRewardedAdUnitId;

    public string PlacementGameId { get; set; } = DefaultPlacementGameId;

    /// <summary>A key that is not set keeps its default; a value that cannot be an identifier is logged and keeps it too.</summary>
    public static AdSettings FromEngineSettings() => new()
    {
        RewardedAdUnitId = Read(RewardedAdUnitIdKey, DefaultRewardedAdUnitId, AdUnitIdForm().IsMatch, "an AdMob ad unit id (ca-app-pub-<16 digits>/<10 digits>)"),
        PlacementGameId = Read(PlacementGameIdKey, DefaultPlacementGameId, IsGameId, "a game id (not empty, no spaces or control characters)"),
    };

    private static bool IsGameId(string id) => id.Length > 0 && !id.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));

    private static string Read(string key, string defaultValue, Func<string, bool> isValid, string expected)
    {
        string value = EngineSettings.GetString(key, defaultValue);
        if (isValid(value)) return value;
        Log.Error($"Setting \"{key}\" holds \"{LogText.Outside(value)}\", which is not {expected}; using the default \"{defaultValue}\"");
        return defaultValue;
    }

    [GeneratedRegex("^ca-app-pub-[0-9]{16}/[0-9]{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex AdUnitIdForm();
}
