using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Services.Analytics;
using Corvane.Services.Social;
using Delvora.Analytics;
using Delvora.Core;

namespace Delvora.Tests.Core;

public sealed class BootstrapTests : IDisposable
{
    /// <summary>
    /// Store and recorder outlive a relaunch, while the harness is replaced. Saved flags and counts
    /// therefore carry over, and so do recorded calls unless a test clears them.
    /// </summary>
    private readonly InMemorySaveStore store = new();
    private readonly AnalyticsRecorder recorder = new();
    private EngineHarness fixture;

    public BootstrapTests() => fixture = NewLaunch();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Reports failure for the first `failures` calls of Init and success from then on: with 2,
    /// calls one and two leave IsInitialized false and the third sets it.
    /// </summary>
    private sealed class FailingSocialSdk(int failures) : ISocialSdk
    {
        public int Inits { get; private set; }

        public bool IsInitialized { get; private set; }

        public int Activations { get; private set; }

        public void Init(Action completed)
        {
            Inits++;
            // Set before the callback runs, because the callback carries no result and its
            // receiver can only learn the outcome from this property.
            IsInitialized = Inits > failures;
            completed();
        }

        public void ActivateApp() => Activations++;
    }

    // The same save store across launches, as the file is.
    private EngineHarness NewLaunch(ISocialSdk? social = null)
    {
        var launch = new EngineHarness(store);
        // The SDKs go in after the harness is built and before any scene loads, so the bootstrap
        // finds the recording ones from its first frame.
        AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(recorder);
        AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(recorder);
        SocialSdks.Social = social ?? new DesktopSocialSdk(recorder, fail: false);
        launch.Engine.Scenes.Register(SceneNames.GameScene, _ => new SceneObject("game"));
        launch.Engine.Scenes.Register(SceneNames.PrivacyPolicyPrompt, _ => new SceneObject("prompt"));
        launch.Engine.Scenes.Register(SceneNames.Bootstrap, _ => new SceneObject("Bootstrap").AddComponent<Bootstrap>());
        return launch;
    }

    /// <summary>
    /// The old engine is disposed before the new one is made, so the two launches never overlap.
    /// </summary>
    private void Relaunch(ISocialSdk? social = null)
    {
        fixture.Dispose();
        fixture = NewLaunch(social);
    }

    private void Start()
    {
        PrivacyPolicy.Init();
        fixture.Engine.Scenes.LoadScene(SceneNames.Bootstrap);
    }

    private bool GameSceneOpen => fixture.Engine.Scenes.GetSceneByName(SceneNames.GameScene) is not null;

    /// <summary>
    /// Keeps the summaries of GameAnalytics calls whose event name starts with OnBoarding. A call
    /// without an event name gives null == true, which is false, and is dropped.
    /// </summary>
    private string[] OnBoarding() => recorder.Calls.Where(c => c.Sdk == DesktopGameAnalytics.SdkName && c.EventName?.StartsWith("OnBoarding") == true)
        .Select(c => c.Summary).ToArray();

    [Fact]
    public void The_game_scene_waits_for_one_second_of_game_time_even_when_all_else_is_ready()
    {
        PrivacyPolicy.Init();
        PrivacyPolicy.SetAccepted();
        // Start runs PrivacyPolicy.Init a second time, so the acceptance given above has to
        // survive it for the game scene to open.
        Start();

        // 55 frames are about 0.92 seconds, just short of the wait; ten more make 65, about 1.08
        // seconds, just past it.
        fixture.Frames(55);
        Assert.False(GameSceneOpen);
        fixture.Frames(10);
        Assert.True(GameSceneOpen);
        Assert.True(fixture.Logs.Contains("Bootstrap Finished"));
    }

    [Fact]
    public void A_new_player_is_held_at_the_prompt_then_accepting_once_starts_the_game_and_the_second_launch_counts_two()
    {
        Start();
        fixture.Frames(120);
        Assert.False(GameSceneOpen);
        Assert.NotNull(fixture.Engine.Scenes.GetSceneByName(SceneNames.PrivacyPolicyPrompt));

        int accepted = 0;
        PrivacyPolicy.Accepted += () => accepted++;
        PrivacyPolicy.SetAccepted();
        // The repeated call must neither raise Accepted again nor record a second Completed event;
        // the counts of one below check both.
        PrivacyPolicy.SetAccepted();
        // Three frames are enough here because the one-second wait already ran out during the 120
        // frames at the prompt.
        fixture.Frames(3);

        Assert.True(GameSceneOpen);
        Assert.Equal(1, accepted);
        Assert.Equal(1, store.Load(Bootstrap.SaveKey, default(Bootstrap.PersistentData)).StartCount);
        Assert.Contains(OnBoarding(), s => s.Contains("PrivacyPolicy:Started"));
        Assert.Single(OnBoarding(), s => s.Contains("PrivacyPolicy:Completed"));

        // Without this, the first launch's PrivacyPolicy events would still be in the recorder and
        // fail the DoesNotContain below.
        recorder.Clear();
        Relaunch();
        Start();
        fixture.Frames(70);

        Assert.True(GameSceneOpen);
        Assert.Null(fixture.Engine.Scenes.GetSceneByName(SceneNames.PrivacyPolicyPrompt));
        Assert.DoesNotContain(OnBoarding(), s => s.Contains("PrivacyPolicy"));
        Assert.Equal(2, store.Load(Bootstrap.SaveKey, default(Bootstrap.PersistentData)).StartCount);
        Assert.Contains(recorder.Calls, c => c.Sdk == "Firebase" && c.Summary.Contains("Bootstrap") && c.Summary.Contains("Count=2"));
    }

    [Fact]
    public void A_failing_social_sdk_is_retried_every_two_seconds_while_the_start_up_lives_and_does_not_hold_the_game()
    {
        var social = new FailingSocialSdk(failures: 2);
        Relaunch(social);
        Start();

        // 250 frames are about 4.2 seconds, room for tries at roughly 0, 2 and 4 seconds. The
        // first two fail and the third succeeds, hence three inits and one activation. The policy
        // is not accepted yet, so start-up is still alive to retry.
        fixture.Frames(60 * 4 + 10);
        Assert.Equal(3, social.Inits);
        Assert.Equal(1, social.Activations);
        Assert.True(fixture.Logs.Contains("Facebook initialization result: False"));
        Assert.True(fixture.Logs.Contains("Facebook initialization result: True"));

        // Inits can never exceed int.MaxValue, so this SDK fails for good, and the game scene must
        // open all the same.
        Relaunch(new FailingSocialSdk(failures: int.MaxValue));
        PrivacyPolicy.Init();
        PrivacyPolicy.SetAccepted();
        Start();
        fixture.Frames(70);
        Assert.True(GameSceneOpen);
    }

    /// <summary>
    /// Stands in for the quality detection by closing its own scene on the update that brings the
    /// countdown to zero. The count must be set to a positive number before the first update: from
    /// 0 the first decrement gives -1 and skips the test for zero.
    /// </summary>
    private sealed class ClosesItsSceneAfter : Component
    {
        public int frames;

        protected override void Update()
        {
            if (--frames == 0) Engine.Scenes.UnloadSceneAsync(SceneNames.PerfTest);
        }
    }

    [Fact]
    public void The_first_launch_waits_for_the_quality_scene_from_the_frame_it_loads_and_records_it_once()
    {
        fixture.Engine.Scenes.Register(SceneNames.PerfTest, _ => new SceneObject("detector").AddComponent<ClosesItsSceneAfter>().frames = 20);
        fixture.Engine.Scenes.Register(SceneNames.Bootstrap, _ =>
        {
            var bootstrap = new SceneObject("Bootstrap").AddComponent<Bootstrap>();
            bootstrap.autoAdjustQuality = true;
        });
        PrivacyPolicy.Init();
        PrivacyPolicy.SetAccepted();
        fixture.Engine.Scenes.LoadScene(SceneNames.Bootstrap);
        var bootstrap = SceneObject.Find("Bootstrap")!.GetComponent<Bootstrap>()!;

        // Progress is sampled after each single frame, so index 0 to 19 covers the twenty frames
        // the detector lives and the last entry is frame 30, after it has closed.
        var progress = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            fixture.Frames(1);
            progress.Add(bootstrap.ProgressAmount);
        }

        Assert.True(progress.Take(20).All(p => p <= 0.3f), "the bar stays at most 0.3 while the detection runs");
        Assert.Equal(0.5f, progress[^1]);
        fixture.Frames(40);
        Assert.True(store.Load(Bootstrap.SaveKey, default(Bootstrap.PersistentData)).QualityLevelDetected);

        // The second launch does not run it again and goes straight to 0.5.
        Relaunch();
        // This registration only raises a flag, so a load of the detection scene would show
        // without the scene doing anything. Both scenes are registered again because the relaunch
        // built a new engine.
        bool loaded = false;
        fixture.Engine.Scenes.Register(SceneNames.PerfTest, _ => loaded = true);
        fixture.Engine.Scenes.Register(SceneNames.Bootstrap, _ => new SceneObject("Bootstrap").AddComponent<Bootstrap>().autoAdjustQuality = true);
        Start();
        fixture.Frames(5);
        Assert.False(loaded);
        Assert.Equal(0.5f, SceneObject.Find("Bootstrap")!.GetComponent<Bootstrap>()!.ProgressAmount);
    }

    [Fact]
    public void Scripted_acceptance_records_the_same_flag_and_event_as_the_button()
    {
        Start();
        // The flag is set after the scene has loaded but before a frame has run, so the bootstrap
        // must read it while running and not only at creation.
        fixture.Engine.Scenes.GetSceneByName(SceneNames.Bootstrap)!.RootObjects[0].GetComponent<Bootstrap>()!.acceptPrivacyPolicy = true;
        fixture.Frames(70);

        Assert.True(GameSceneOpen);
        Assert.True(store.Load(PrivacyPolicy.SaveKey, false));
        Assert.Single(OnBoarding(), s => s.Contains("PrivacyPolicy:Completed"));
    }
}
