/*
 * Exercises the advert facade and its providers: initialisation, availability, results, pacing and
 * the hand-over of SDK events to the main thread. Most tests drive the simulator, which needs its
 * own update beside each engine frame; the pacing tests use stub providers that are always
 * available, and two tests use a hand-driven SDK to raise events at chosen moments. Callbacks go
 * through Record, which notes the result together with whether it came on the test's thread. Sixty
 * engine frames make one second of scene time.
 */
using System.Diagnostics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Adverts;
using Delvora.Advertising;

namespace Delvora.Tests.Advertising;

public sealed class AdsTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    /// <summary>
    /// Taken on the thread that ticks the engine, as the mark Record compares each callback's
    /// thread with.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly AdvertSimulator simulator = new(new AdvertSimulatorSettings());
    private readonly List<(AdResult Result, bool OnMainThread)> results = new();

    /// <summary>
    /// One simulator stands behind both networks, so IsShowing, RewardEarned and Close work the
    /// same whichever provider a test uses.
    /// </summary>
    public AdsTests()
    {
        AdvertSdks.MobileAds = simulator;
        AdvertSdks.PlacementAds = simulator;
    }

    public void Dispose() => fixture.Dispose();

    private void Record(AdResult result) => results.Add((result, Environment.CurrentManagedThreadId == mainThread));

    // The simulator raises its events on a worker, so the hand-over to the main thread takes real time as well as frames.
    private void FramesUntil(Func<bool> condition)
    {
        // The limit is in real time, not frames, because a worker thread may need an unknown
        // number of frames to be scheduled. The condition is tested before the first step, so one
        // that already holds advances nothing.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "the condition did not come true");
            simulator.Update(EngineHarness.FixedStep);
            fixture.Frames(1);
            // Gives up the processor briefly so the workers can run; without it the loop could
            // spin through many frames before an event is raised.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Advances a fixed stretch instead of waiting for something, which is what a test needs to
    /// show that no further result arrives.
    /// </summary>
    private void SeveralFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            simulator.Update(EngineHarness.FixedStep);
            fixture.Frames(1);
        }
    }

    /// <summary>
    /// Returns only when a rewarded advert is loaded, since initialising merely starts the load.
    /// Tests that use it can show a video straight away.
    /// </summary>
    private void InitializeAsTheStartUpDoes()
    {
        Ads.Initialize<AdMobRewardedProvider, AdMobInterstitialProvider, AdMobBannerProvider>();
        FramesUntil(Ads.CanShowRewardedVideo);
    }

    [Fact]
    public void Before_initialisation_nothing_is_available_rewarded_requests_fail_and_interstitials_are_dropped()
    {
        // Thirty seconds is longer than the 20 asked for below, so the refusal of the interstitial
        // cannot be put down to pacing.
        fixture.Frames(60 * 30);
        Assert.False(Ads.CanShowRewardedVideo());
        Assert.False(Ads.CanShowInterstitial(20));

        Ads.ShowRewardedVideo("GrindStoneToolUpgrade", Record);
        Ads.ShowInterstitial("Travel_Home", Record);
        // A request with neither placement nor callback must be harmless too. Of the three
        // requests only the first may add a result, as the interstitial is dropped without calling
        // back.
        Ads.ShowRewardedVideo(null, null);

        Assert.Equal([(AdResult.Failed, true)], results);
        // A request that showed nothing must not count as an advert, or it would push back the
        // next interstitial.
        Assert.Equal(0f, Ads.LastAdShowTime);
    }

    [Fact]
    public void A_second_initialisation_changes_nothing()
    {
        InitializeAsTheStartUpDoes();
        var rewarded = Ads.RewardedVideoProvider;
        var interstitials = Ads.InterstitialsProvider;
        var banner = Ads.BannerProvider;

        Ads.Initialize<AdMobRewardedProvider, AdMobInterstitialProvider, AdMobBannerProvider>();

        Assert.True(Ads.Initialized);
        Assert.True(rewarded!.Initialized);
        Assert.Same(rewarded, Ads.RewardedVideoProvider);
        Assert.Same(interstitials, Ads.InterstitialsProvider);
        Assert.Same(banner, Ads.BannerProvider);
        // With an interval of 0 there is no wait left to refuse it, so the answer rests on the
        // provider having nothing to show.
        Assert.False(Ads.CanShowInterstitial(0));
    }

    [Fact]
    public void A_failed_initialisation_is_logged_leaves_the_facade_uninitialised_and_a_later_call_starts_again()
    {
        // Takes away the SDKs the constructor installed, so that the first initialisation has none
        // to find.
        AdvertSdks.Uninstall();
        Ads.Initialize<AdMobRewardedProvider, AdMobInterstitialProvider, AdMobBannerProvider>();
        Assert.False(Ads.Initialized);
        Assert.True(fixture.Logs.Contains("No mobile-ads SDK is installed.", LogLevel.Error));

        // Only the mobile-ads SDK is put back, which is enough for the three AdMob providers to
        // initialise.
        AdvertSdks.MobileAds = simulator;
        InitializeAsTheStartUpDoes();
        Assert.True(Ads.Initialized);
    }

    [Fact]
    public void A_watched_rewarded_video_reports_success_then_closed_once_each_to_the_callback_on_the_main_thread()
    {
        InitializeAsTheStartUpDoes();
        // Moves scene time well off zero; otherwise the check of LastAdShowTime below would also
        // pass on its starting value of 0.
        fixture.Frames(30);
        int upgrades = 0;

        Ads.ShowRewardedVideo("GrindStoneToolUpgrade", result =>
        {
            Record(result);
            if (result == AdResult.Success) upgrades++;
        });
        // The time is stamped by the request itself, before any result has come in.
        Assert.Equal((float)fixture.Engine.Clock.SceneTime, Ads.LastAdShowTime);
        Assert.True(simulator.IsShowing);
        FramesUntil(() => results.Count == 1);
        // The reward is in; the advert stays up until the viewer closes it.
        SeveralFrames(60);
        Assert.True(simulator.IsShowing);
        Assert.Equal(1, upgrades);
        simulator.Close();
        FramesUntil(() => results.Count == 2);
        // A further second in which a repeated reward or close would show up as a third result.
        SeveralFrames(60);

        Assert.Equal([(AdResult.Success, true), (AdResult.Closed, true)], results);
        Assert.Equal(1, upgrades);
        Assert.False(Ads.CanShowRewardedVideo());
    }

    [Fact]
    public void A_rewarded_video_closed_early_reports_only_closed()
    {
        InitializeAsTheStartUpDoes();
        Ads.ShowRewardedVideo(null, Record);
        // One second of viewing is too short to earn the reward, so the close that follows is an
        // early one.
        SeveralFrames(60);
        simulator.Close();
        FramesUntil(() => results.Count == 1);
        // Runs on for six seconds after the close, so a reward that was still being counted would
        // be caught here.
        SeveralFrames(60 * 6);

        Assert.Equal([(AdResult.Closed, true)], results);
    }

    [Fact]
    public void A_failed_show_reports_failed_logs_the_sdk_message_and_forgets_the_callback()
    {
        // The simulator is swapped for the hand-driven SDK before the provider is built, because
        // the provider creates its first advert in its constructor.
        var sdk = new ManualMobileAds();
        AdvertSdks.MobileAds = sdk;
        var provider = new AdMobRewardedProvider();
        var ad = sdk.Created[^1];
        RaiseOnWorker(ad.RaiseLoaded);
        // The load event only becomes visible to the provider once frames have carried it to the
        // main thread.
        FramesUntil(provider.IsAvailable);

        provider.Show(Record);
        RaiseOnWorker(() => ad.RaiseFailedToShow("Renderer lost"));
        FramesUntil(() => results.Count == 1);
        // The close arrives after the failure has already been reported. Had the provider kept the
        // callback, a second result would appear in the list.
        RaiseOnWorker(ad.RaiseClosed);
        fixture.Frames(5);

        Assert.Equal([(AdResult.Failed, true)], results);
        Assert.True(fixture.Logs.Contains("Ad Failed To Load: Renderer lost"));
    }

    [Fact]
    public void Asking_for_availability_every_frame_without_an_advert_starts_at_most_one_load_per_10_seconds()
    {
        var sdk = new ManualMobileAds();
        AdvertSdks.MobileAds = sdk;
        var provider = new AdMobRewardedProvider();
        Assert.Single(sdk.Created);

        // Covers 25 seconds with a question in each frame. Loads begin at about 0, 10 and 20
        // seconds, which gives the three adverts counted below; the first comes from the
        // constructor.
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            Assert.False(provider.IsAvailable());
            fixture.Frames(1);
        }

        Assert.Equal(3, sdk.Created.Count);
        // Each retry makes a new advert object and loads it once, instead of loading the old one
        // again.
        Assert.All(sdk.Created, ad => Assert.Equal(1, ad.LoadRequests));
        Assert.All(sdk.Created, ad => Assert.Equal("ca-app-pub-3940256099942544/5224354917", ad.AdUnitId));
    }

    [Fact]
    public void Interstitials_wait_20_scene_seconds_after_the_scene_load_and_after_any_advert()
    {
        // The stubs are always available, so the answers below depend on pacing alone.
        Ads.Initialize<StubRewardedProvider, StubInterstitialsProvider, AdMobBannerProvider>();
        Assert.True(Ads.Initialized);

        fixture.Frames(60 * 19);
        Assert.False(Ads.CanShowInterstitial(20));
        // Brings the total to 1,201 frames, one more than 20 seconds, so that rounding in the
        // summed clock cannot decide the result.
        fixture.Frames(61);
        Assert.True(Ads.CanShowInterstitial(20));

        Ads.ShowInterstitial("Travel_Home", Record);
        float shownAt = Ads.LastAdShowTime;
        Assert.Equal((float)fixture.Engine.Clock.SceneTime, shownAt);
        fixture.Frames(60 * 10);
        Assert.False(Ads.CanShowInterstitial(20));
        // A rewarded video restarts the wait as well. It comes 10 seconds after the interstitial,
        // so the next interstitial is due 30 seconds after the first and not 20; the check 19
        // seconds from here must still refuse.
        Ads.ShowRewardedVideo("GrindStoneToolUpgrade", Record);
        fixture.Frames(60 * 19);
        Assert.False(Ads.CanShowInterstitial(20));
        fixture.Frames(61);
        Assert.True(Ads.CanShowInterstitial(20));
        // Scene time is a sum of many small steps read as a float, hence two decimals instead of
        // exact equality.
        Assert.Equal(shownAt + 10f, Ads.LastAdShowTime, 2);
    }

    /// <summary>
    /// The stubs write down which overload was called. Null and an empty string must both end in
    /// the one without a placement.
    /// </summary>
    [Theory]
    [InlineData(null, "Show()")]
    [InlineData("", "Show()")]
    [InlineData("GrindStoneToolUpgrade", "Show(GrindStoneToolUpgrade)")]
    public void An_empty_or_absent_placement_shows_without_one(string? placement, string expected)
    {
        Ads.Initialize<StubRewardedProvider, StubInterstitialsProvider, AdMobBannerProvider>();
        fixture.Frames(60 * 21);

        Ads.ShowRewardedVideo(placement, Record);
        // Comes in the same frame as the rewarded video and still reaches the provider: showing
        // does not check the interval, which only CanShowInterstitial answers for.
        Ads.ShowInterstitial(placement, Record);

        Assert.Equal([expected], ((StubRewardedProvider)Ads.RewardedVideoProvider!).Shows);
        Assert.Equal([expected], ((StubInterstitialsProvider)Ads.InterstitialsProvider!).Shows);
    }

    /// <summary>
    /// A view left early is Canceled on this network, whereas the AdMob provider reports Closed for
    /// one. Code that handles results has to expect both.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, AdResult.Success)]
    [InlineData(ShowResult.Skipped, AdResult.Canceled)]
    [InlineData(ShowResult.Failed, AdResult.Failed)]
    public void The_second_networks_results_map_to_ad_results(ShowResult showResult, AdResult expected)
    {
        Assert.Equal(expected, PlacementRewardedProvider.ToAdResult(showResult));
    }

    [Fact]
    public void An_unknown_result_of_the_second_network_is_an_argument_error()
    {
        // 9 is outside the mapped results, and the mapping throws instead of falling back to one
        // of them.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => PlacementRewardedProvider.ToAdResult((ShowResult)9));
        Assert.Equal("showResult", error.ParamName);
    }

    [Fact]
    public void The_second_network_shows_by_placement_and_reports_finished_and_skipped_views_on_the_main_thread()
    {
        var provider = new PlacementRewardedProvider(initialize: true);
        Assert.False(provider.IsAvailable());
        // Nothing is loaded yet, so Failed comes back during the call itself; no frame runs before
        // the check that follows.
        provider.Show("GrindStoneToolUpgrade", Record);
        Assert.Equal([(AdResult.Failed, true)], results);

        FramesUntil(provider.IsAvailable);
        provider.Show("GrindStoneToolUpgrade", Record);
        Assert.True(simulator.IsShowing);
        // Closing only after the reward is earned makes this view a finished one. The later show
        // is closed at once and so counts as skipped, which arrives as Canceled.
        FramesUntil(() => simulator.RewardEarned);
        simulator.Close();
        FramesUntil(() => results.Count == 2);
        // The network fetches its next advert once one has been shown; that takes the simulator's load time.
        SeveralFrames(70);
        provider.Show(Record);
        simulator.Close();
        FramesUntil(() => results.Count == 3);

        Assert.Equal([(AdResult.Failed, true), (AdResult.Success, true), (AdResult.Canceled, true)], results);
    }

    [Fact]
    public void The_second_networks_error_fails_the_show_in_progress_and_an_error_after_a_result_reaches_nobody()
    {
        var provider = new PlacementRewardedProvider(initialize: true);
        // Listens to the network beside the provider. The provider passes on nothing for an error
        // outside a show, so the test needs another way to know that the error has happened.
        var networkErrors = new PlacementErrorSpy();
        simulator.AddListener(networkErrors);
        FramesUntil(provider.IsAvailable);
        // Set after the first advert has loaded: that one can still be shown, and only the load
        // that follows it finds nothing.
        simulator.Settings.NoFill = true;

        provider.Show("GrindStoneToolUpgrade", Record);
        FramesUntil(() => simulator.RewardEarned);
        simulator.Close();
        FramesUntil(() => results.Count == 1);
        // After the show the network loads its next advert by itself, finds no fill and reports an error.
        FramesUntil(() => networkErrors.Messages.Count == 1);
        // Gives an error that was wrongly passed on the frames it needs to reach the callback.
        SeveralFrames(5);
        Assert.Equal([(AdResult.Success, true)], results);

        // The provider still counts itself available, so this show reaches the network, which has nothing ready.
        provider.Show("GrindStoneToolUpgrade", Record);
        FramesUntil(() => results.Count == 2);
        SeveralFrames(5);

        Assert.Equal([AdvertSimulator.NoFillMessage, "Placement not ready: GrindStoneToolUpgrade"], networkErrors.Messages);
        Assert.Equal([(AdResult.Success, true), (AdResult.Failed, true)], results);
    }

    /// <summary>
    /// The time of the last advert is kept across a scene load while the clock goes back to 0. An
    /// advert shown at second 25 therefore blocks interstitials until the new scene reaches second
    /// 25 + 20 = 45; without one the wait is the plain 20.
    /// </summary>
    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 45f)]
    public void Pacing_runs_on_the_scene_clock_which_restarts_at_each_scene_load(bool advertBeforeTheLoad, float firstAllowedSceneSecond)
    {
        fixture.Engine.Scenes.Register("Next", _ => new SceneObject("next"));
        Ads.Initialize<StubRewardedProvider, StubInterstitialsProvider, AdMobBannerProvider>();
        fixture.Frames(60 * 25);
        Assert.True(Ads.CanShowInterstitial(20));
        if (advertBeforeTheLoad) Ads.ShowInterstitial("Travel_Home", Record);

        fixture.Engine.Scenes.LoadSceneAsync("Next");
        // The load asked for above is carried out during this frame, which restarts the scene
        // clock.
        fixture.Frames(1);
        Assert.True(fixture.Engine.Clock.SceneTime < 0.1);

        // Stops half a second short of the limit and then steps one second across it. For 20 that
        // is 60 * 19.5 = 1,170 frames, then 60 more.
        fixture.Frames((int)(60 * (firstAllowedSceneSecond - 0.5f)));
        Assert.False(Ads.CanShowInterstitial(20));
        fixture.Frames(60);
        Assert.True(Ads.CanShowInterstitial(20));
    }

    /// <summary>
    /// Waits until the handler has returned, so the event is fully raised when the test goes on and
    /// only the hand-over through frames is left. An exception thrown by the handler surfaces here.
    /// </summary>
    private static void RaiseOnWorker(Action sdkEvent) => Task.Run(sdkEvent).Wait();

    /// <summary>
    /// Drops the callback it is given, so tests with this stub see what was shown through Shows and
    /// get no results.
    /// </summary>
    public sealed class StubRewardedProvider() : RewardedVideoProvider(true)
    {
        public List<string> Shows { get; } = new();

        public override bool IsAvailable() => true;

        public override void Show(AdResultAction? callback) => Shows.Add("Show()");

        public override void Show(string placementId, AdResultAction? callback) => Shows.Add($"Show({placementId})");

        public override void Dispose()
        {
        }
    }

    public sealed class StubInterstitialsProvider() : InterstitialsProvider(true)
    {
        public List<string> Shows { get; } = new();

        public override bool IsAvailable() => true;

        public override void Show(AdResultAction? callback) => Shows.Add("Show()");

        public override void Show(string placementId, AdResultAction? callback) => Shows.Add($"Show({placementId})");

        public override void Dispose()
        {
        }
    }

    private sealed class PlacementErrorSpy : IPlacementAdsListener
    {
        private readonly List<string> messages = new();

        // The simulator raises on a worker; the test reads from the main thread.
        public IReadOnlyList<string> Messages
        {
            get
            {
                // Hands out a copy made under the lock, so an assertion can walk through the list
                // while a worker adds to the real one.
                lock (messages) return messages.ToArray();
            }
        }

        public void OnAdsDidError(string message)
        {
            lock (messages) messages.Add(message);
        }

        public void OnAdsReady(string placementId)
        {
        }

        public void OnAdsDidStart(string placementId)
        {
        }

        public void OnAdsDidFinish(string placementId, ShowResult showResult)
        {
        }
    }

    /// <summary>
    /// Reports initialisation at once and keeps each advert it creates, in order, so a test can
    /// pick one up and raise its events.
    /// </summary>
    private sealed class ManualMobileAds : IMobileAdsSdk
    {
        public List<ManualRewardedAd> Created { get; } = new();

        public void Initialize(Action onInitialized) => onInitialized();

        public IRewardedAd CreateRewardedAd(string adUnitId)
        {
            var ad = new ManualRewardedAd(adUnitId);
            Created.Add(ad);
            return ad;
        }
    }

    /// <summary>
    /// Does nothing by itself: loading is only counted, showing is ignored, and IsLoaded turns true
    /// only through RaiseLoaded.
    /// </summary>
    private sealed class ManualRewardedAd(string adUnitId) : IRewardedAd
    {
        private bool loaded;

        public event EventHandler? OnAdLoaded;

        /// <summary>
        /// The interface demands this event, but nothing here raises it, so subscribers are
        /// accepted and not stored.
        /// </summary>
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad { add { } remove { } }

        public event EventHandler? OnAdOpening { add { } remove { } }

        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

        public event EventHandler<Reward>? OnUserEarnedReward { add { } remove { } }

        public event EventHandler? OnAdClosed;

        public string AdUnitId { get; } = adUnitId;

        public int LoadRequests { get; private set; }

        public void LoadAd(AdRequest request) => LoadRequests++;

        public bool IsLoaded() => loaded;

        public void Show()
        {
        }

        public void RaiseLoaded()
        {
            // Set before the event goes out, so a handler that asks IsLoaded already gets true.
            loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }

        public void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message));

        public void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
