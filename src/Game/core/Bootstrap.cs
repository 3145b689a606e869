using System.Collections;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Services.Adverts;
using Corvane.Services.Social;
using Corvane.Tweening;
using Delvora.Advertising;
using Delvora.Analytics;

namespace Delvora.Core;

/// <summary>
/// The first scene's routine: the sounds set making, analytics services, the social SDK, the one-time quality detection, at
/// least a second of game time, the privacy gate, the advert SDK, then the game scene in place of all.
/// </summary>
public sealed class Bootstrap : Component
{
    public const string SaveKey = "Bootstrap";
    public const float FaceBookRetryDelay = 2f;
    public const float MinimumGameTime = 1f;

    public IFillable? progressBar;
    public bool autoAdjustQuality;
    public string qualitySceneName = SceneNames.PerfTest;
    public string gamePlayScene = SceneNames.GameScene;

    /// <summary>Scripted runs accept the privacy policy as the prompt's button would, without showing it.</summary>
    public bool acceptPrivacyPolicy;

    public struct PersistentData
    {
        public bool QualityLevelDetected;
        public int StartCount;
    }

    public PersistentData Record { get; private set; }

    private float Progress
    {
        get => progressBar?.FillAmount ?? progress;
        set
        {
            progress = value;
            if (progressBar is not null) progressBar.FillAmount = value;
        }
    }

    /// <summary>How far the start-up has come, 0 to 1, whether or not a bar shows it.</summary>
    public float ProgressAmount => Progress;

    private float progress;

    protected override void Start() => StartCoroutine(Run());

    public void InitFaceBook()
    {
        if (!SocialSdks.IsInstalled)
        {
            Log.Warning("No social SDK is installed; the start-up goes on without it");
            return;
        }
        var social = SocialSdks.Social;
        social.Init(() =>
        {
            Log.Info(string.Format("Facebook initialization result: {0}", social.IsInitialized ? "True" : "False"));
            if (social.IsInitialized) social.ActivateApp();
            else if (!IsDestroyed) Invoke(nameof(InitFaceBook), FaceBookRetryDelay);
        });
    }

    public void LoadGameScene() => Engine.Scenes.LoadSceneAsync(gamePlayScene, LoadSceneMode.Single);

    private IEnumerator Run()
    {
        GameAnalyticsService.Register();
        FirebaseAnalyticsService.Register();

        Progress = 0f;
        var record = SaveStore.Load(SaveKey, default(PersistentData));
        yield return null;

        InitFaceBook();
        yield return null;

        bool detecting = false;
        if (!record.QualityLevelDetected && autoAdjustQuality)
        {
            if (Engine.Scenes.IsRegistered(qualitySceneName))
            {
                Engine.Scenes.LoadSceneAsync(qualitySceneName, LoadSceneMode.Additive);
                detecting = true;
            }
            else Log.Warning($"No scene \"{qualitySceneName}\" to detect the graphics quality with; detection is skipped");
        }
        // The wait spans the frame in which the scene is still loading, so the detection is never skipped.
        while (autoAdjustQuality && detecting && QualitySceneLoadingOrOpen())
        {
            Progress = Math.Min(0.3f, Progress + (float)Clock.UnscaledTime / 6f);
            yield return null;
        }
        if (autoAdjustQuality)
        {
            Progress = 0.5f;
            if (detecting) record.QualityLevelDetected = true;
        }
        else Progress = 0.3f;

        while (Clock.Time < MinimumGameTime) yield return null;

        if (!PrivacyPolicy.IsAccepted)
        {
            if (acceptPrivacyPolicy) PrivacyPolicy.SetAccepted();
            else PrivacyPolicy.ShowPrompt();
            while (!PrivacyPolicy.IsAccepted) yield return null;
        }

        InitializeAdverts();

        Log.Info("Bootstrap Finished");
        Progress = 1f;
        LoadGameScene();

        record.StartCount++;
        RatePromptService.For(Engine).CountSession();
        AnalyticsEvents.OnBoardingEvent("Bootstrap", "Completed", new AnalyticsParameter("Count", (long)record.StartCount));
        SaveStore.Save(SaveKey, record);
        Record = record;
    }

    private bool QualitySceneLoadingOrOpen()
    {
        if (Engine.Scenes.IsLoading(qualitySceneName)) return true;
        var scene = Engine.Scenes.GetSceneByName(qualitySceneName);
        return scene is { IsValid: true };
    }

    private static void InitializeAdverts()
    {
        if (!AdvertSdks.IsMobileAdsInstalled)
        {
            Log.Warning("No advert SDK is installed; adverts stay off");
            return;
        }
        var engine = EngineServices.RunningEngine(nameof(Bootstrap));
        // The SDK may call back on a thread of its own; the facade starts on the main thread.
        AdvertSdks.MobileAds.Initialize(() => engine.MainThread.Post(_ =>
        {
            Log.Info("Ad Mob Ready");
            Ads.Initialize<AdMobRewardedProvider, AdMobInterstitialProvider, AdMobBannerProvider>();
        }, null));
    }
}
