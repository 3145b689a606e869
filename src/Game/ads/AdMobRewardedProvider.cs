using Corvane.Engine;
using Corvane.Services.Adverts;
using Corvane.Services;

namespace Delvora.Advertising;

/// <summary>
/// Rewarded videos through AdMob: one advert object per load, replaced lazily (at most every 10 s of
/// engine time) when asked for availability. SDK events are handed over to the main thread.
/// </summary>
public sealed class AdMobRewardedProvider : RewardedVideoProvider
{
    public const float ReloadInterval = 10f;

    private IRewardedAd? rewardedAd;
    private AdResultAction? resultAction;
    private float nextReloadTryTime;

    public AdMobRewardedProvider() : this(true)
    {
    }

    public AdMobRewardedProvider(bool initialize) : base(initialize)
    {
    }

    // Available is the main thread's word that the SDK reported a load; the SDK's own flag turns false once the advert is used.
    private bool Loaded => Available && rewardedAd is not null && rewardedAd.IsLoaded();

    protected override Task<bool> OnInitialize()
    {
        Load();
        return base.OnInitialize();
    }

    public override bool IsAvailable()
    {
        if (!Loaded && nextReloadTryTime < GameTime.Time)
        {
            Load();
            return false;
        }
        return Loaded;
    }

    public override void Show(AdResultAction? callback)
    {
        if (!Loaded)
        {
            callback?.Invoke(AdResult.Failed);
            return;
        }
        resultAction = callback;
        rewardedAd!.Show();
    }

    public override void Show(string placementId, AdResultAction? callback) => Show(callback);

    public override void Dispose()
    {
        Available = false;
        rewardedAd = null;
    }

    private void Load()
    {
        var ad = AdvertSdks.MobileAds.CreateRewardedAd(Ads.Settings.RewardedAdUnitId);
        rewardedAd = ad;
        ad.OnAdLoaded += (_, _) => MainThreadHandOver.Post(() => Available = true);
        ad.OnAdFailedToLoad += (_, _) => { };
        ad.OnAdOpening += (_, _) => { };
        ad.OnAdFailedToShow += (_, error) => MainThreadHandOver.Post(() =>
        {
            resultAction?.Invoke(AdResult.Failed);
            resultAction = null;
            Log.Warning("Ad Failed To Load: " + error.Message);
        });
        ad.OnUserEarnedReward += (_, _) => MainThreadHandOver.Post(() => resultAction?.Invoke(AdResult.Success));
        ad.OnAdClosed += (_, _) => MainThreadHandOver.Post(() => resultAction?.Invoke(AdResult.Closed));
        ad.LoadAd(new AdRequest());
        nextReloadTryTime = GameTime.Time + ReloadInterval;
    }
}
