/*
 * Routes advert requests to one provider per kind and paces interstitials. Initialize creates the
 * three providers and finishes their set-up in the background; after that the CanShow and Show
 * methods ask the provider for availability before passing a request on. All mutable state sits in
 * an AdsState held by the current engine, so it lives and ends with that engine. Settings must be
 * assigned before Initialize, because a provider may read its identifiers while it is being
 * constructed.
 */
using Corvane.Engine;

namespace Delvora.Advertising;

/// <summary>
/// The game's one way to adverts: a provider per kind, chosen once at start-up, and one pacing clock
/// on scene time shared by every kind. It grants nothing; callers grant on <see cref="AdResult.Success"/>.
/// </summary>
public static class Ads
{
    private static AdsState State => EngineServices.Current<AdsState>();

    /// <summary>The current engine's advert settings.</summary>
    public static AdSettings Settings
    {
        get => State.Settings;
        set => State.Settings = value;
    }

    public static AdsToShow AdsToShow { get; } = AdsToShow.All;

    /// <summary>Scene-clock seconds at which the last advert was asked for.</summary>
    public static float LastAdShowTime
    {
        get => State.LastAdShowTime;
        set => State.LastAdShowTime = value;
    }

    /// <summary>
    /// Like the provider properties below, answers without a running engine or state, giving false
    /// or null instead of needing one.
    /// </summary>
    public static bool Initialized => EngineServices.CurrentOrNull<AdsState>()?.Initialized ?? false;

    public static RewardedVideoProvider? RewardedVideoProvider => EngineServices.CurrentOrNull<AdsState>()?.RewardedVideoProvider;

    public static InterstitialsProvider? InterstitialsProvider => EngineServices.CurrentOrNull<AdsState>()?.InterstitialsProvider;

    public static BannerProvider? BannerProvider => EngineServices.CurrentOrNull<AdsState>()?.BannerProvider;

    public static void SetLastAdShownTime(float time) => LastAdShowTime = time;

    /// <summary>Starts initialisation and returns; a failure is logged and leaves the facade ready for another try.</summary>
    public static void Initialize<T1, T2, T3>()
        where T1 : RewardedVideoProvider, new()
        where T2 : InterstitialsProvider, new()
        where T3 : BannerProvider, new()
    {
        var state = State;
        // The flag turns true only after all three providers are set up, so a failed attempt can
        // be repeated.
        if (state.Initialized) return;
        _ = InitializeProviders<T1, T2, T3>(state);
    }

    /// <summary>
    /// Asking can start work: the AdMob provider answers a check without a loaded advert by
    /// beginning a new load, at most once per ReloadInterval.
    /// </summary>
    public static bool CanShowRewardedVideo() => RewardedVideoProvider is { } provider && provider.IsAvailable();

    public static void ShowRewardedVideo(string? placementId, AdResultAction? callback)
    {
        var provider = RewardedVideoProvider;
        if (provider is null || !provider.IsAvailable())
        {
            callback?.Invoke(AdResult.Failed);
            return;
        }
        if (string.IsNullOrEmpty(placementId)) provider.Show(callback);
        else provider.Show(placementId, callback);
        // Rewarded videos move the shared clock too, so watching one also postpones the next
        // interstitial.
        LastAdShowTime = GameTime.SceneTime;
    }

    public static bool CanShowInterstitial(float minTimeFromPreviousAd)
    {
        if ((AdsToShow & AdsToShow.Forced) == 0) return false;
        // With the last advert at 100 s and a minimum of 30 s, this refuses until the scene clock
        // reaches 130. The clock value starts at zero, so the first interstitial waits out the
        // minimum as well.
        if (GameTime.SceneTime < LastAdShowTime + minTimeFromPreviousAd) return false;
        return InterstitialsProvider is { } provider && provider.IsAvailable();
    }

    /// <summary>Without an available provider the request is dropped and the callback never runs.</summary>
    public static void ShowInterstitial(string? placementId, AdResultAction? callback)
    {
        var provider = InterstitialsProvider;
        if (provider is null || !provider.IsAvailable()) return;
        if (string.IsNullOrEmpty(placementId)) provider.Show(callback);
        else provider.Show(placementId, callback);
        LastAdShowTime = GameTime.SceneTime;
    }

    private static async Task InitializeProviders<T1, T2, T3>(AdsState state)
        where T1 : RewardedVideoProvider, new()
        where T2 : InterstitialsProvider, new()
        where T3 : BannerProvider, new()
    {
        try
        {
            state.RewardedVideoProvider = new T1();
            state.InterstitialsProvider = new T2();
            state.BannerProvider = new T3();
            // The providers are already visible through the properties while these awaits run; an
            // exception skips the remaining steps and leaves Initialized false.
            if (state.RewardedVideoProvider is not null) await state.RewardedVideoProvider.Initialize();
            if (state.InterstitialsProvider is not null) await state.InterstitialsProvider.Initialize();
            state.BannerProvider?.Initialize();
            state.Initialized = true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Unhandled exception in an asynchronous task");
        }
    }

    private sealed class AdsState
    {
        public AdSettings Settings = new();
        public float LastAdShowTime;
        public bool Initialized;
        public RewardedVideoProvider? RewardedVideoProvider;
        public InterstitialsProvider? InterstitialsProvider;
        public BannerProvider? BannerProvider;
    }
}
