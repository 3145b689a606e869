namespace Corvane.Services.Adverts;

/// <summary>What the game calls on the mobile-ads SDK (AdMob).</summary>
public interface IMobileAdsSdk
{
    /// <summary>The callback may run on a thread of the SDK's own.</summary>
    void Initialize(Action onInitialized);

    IRewardedAd CreateRewardedAd(string adUnitId);
}
