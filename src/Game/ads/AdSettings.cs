namespace Delvora.Advertising;

/// <summary>The advert networks' identifiers for this game.</summary>
public sealed class AdSettings
{
    /// <summary>AdMob's published test unit for rewarded adverts, until the game has a unit of its own.</summary>
    public string RewardedAdUnitId { get; set; } = "ca-app-pub-3940256099942544/5224354917";

    public string PlacementGameId { get; set; } = "0000000";
}
