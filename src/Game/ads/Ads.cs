using Corvane.Engine;

namespace Delvora.Advertising;

/// <summary>
/// The game's one way to adverts: a provider per kind, chosen once at start-up, and one pacing clock
/// on scene time shared by every kind. It grants nothing; callers grant on <see cref="AdResult.Success"/>.
/// </summary>
public static class Ads
{
    private static RewardedVideoProvider? rewardedVideoProvider;
    private static InterstitialsProvider? interstitialsProvider;
    private static BannerProvider? bannerProvider;
    private static bool initialized;

    public static AdSettings Settings { get; set; } = new();

    public static AdsToShow AdsToShow { get; } = AdsToShow.All;

    /// <summary>Scene-clock seconds at which the last advert was asked for.</summary>
    public static float LastAdShowTime { get; set; }

    public static bool Initialized => initialized;

    public static RewardedVideoProvider? RewardedVideoProvider => rewardedVideoProvider;

    public static InterstitialsProvider? InterstitialsProvider => interstitialsProvider;

    public static BannerProvider? BannerProvider => bannerProvider;

    public static void SetLastAdShownTime(float time) => LastAdShowTime = time;

    /// <summary>Starts initialisation and returns; a failure is logged and leaves the facade ready for another try.</summary>
    public static void Initialize<T1, T2, T3>()
        where T1 : RewardedVideoProvider, new()
        where T2 : InterstitialsProvider, new()
        where T3 : BannerProvider, new()
    {
        if (initialized) return;
        _ = InitializeProviders<T1, T2, T3>();
    }

    public static bool CanShowRewardedVideo() => rewardedVideoProvider is not null && rewardedVideoProvider.IsAvailable();

    public static void ShowRewardedVideo(string? placementId, AdResultAction? callback)
    {
        if (rewardedVideoProvider is null || !rewardedVideoProvider.IsAvailable())
        {
            callback?.Invoke(AdResult.Failed);
            return;
        }
        if (string.IsNullOrEmpty(placementId)) rewardedVideoProvider.Show(callback);
        else rewardedVideoProvider.Show(placementId, callback);
        LastAdShowTime = GameTime.SceneTime;
    }

    public static bool CanShowInterstitial(float minTimeFromPreviousAd)
    {
        if ((AdsToShow & AdsToShow.Forced) == 0) return false;
        if (GameTime.SceneTime < LastAdShowTime + minTimeFromPreviousAd) return false;
        return interstitialsProvider is not null && interstitialsProvider.IsAvailable();
    }

    /// <summary>Without an available provider the request is dropped and the callback never runs.</summary>
    public static void ShowInterstitial(string? placementId, AdResultAction? callback)
    {
        if (interstitialsProvider is null || !interstitialsProvider.IsAvailable()) return;
        if (string.IsNullOrEmpty(placementId)) interstitialsProvider.Show(callback);
        else interstitialsProvider.Show(placementId, callback);
        LastAdShowTime = GameTime.SceneTime;
    }

    /// <summary>The facade lives for a run; tests start new runs.</summary>
    public static void Reset()
    {
        rewardedVideoProvider = null;
        interstitialsProvider = null;
        bannerProvider = null;
        initialized = false;
        LastAdShowTime = 0f;
        Settings = new AdSettings();
    }

    private static async Task InitializeProviders<T1, T2, T3>()
        where T1 : RewardedVideoProvider, new()
        where T2 : InterstitialsProvider, new()
        where T3 : BannerProvider, new()
    {
        try
        {
            rewardedVideoProvider = new T1();
            interstitialsProvider = new T2();
            bannerProvider = new T3();
            if (rewardedVideoProvider is not null) await rewardedVideoProvider.Initialize();
            if (interstitialsProvider is not null) await interstitialsProvider.Initialize();
            bannerProvider?.Initialize();
            initialized = true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Unhandled exception in an asynchronous task");
        }
    }
}
