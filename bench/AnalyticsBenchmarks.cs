using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Analytics;
using Delvora.Analytics;

namespace Delvora.Bench;

/// <summary>
/// Bytes per analytics event on the game side, with the pool and id maps warm. The SDK here keeps
/// nothing, so what it measures is the game's own cost.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks
{
    private readonly FirebaseAnalyticsService firebase = new();
    private readonly GameAnalyticsService gameAnalytics = new();

    private readonly AnalyticsParameter[] fourParameters =
    [
        new("ZoneIndex", 3L),
        new("ToolLevel", 7L),
        new("Seconds", 12.5),
        new() { Name = "Kind", Type = AnalyticsParameterType.String, StringValue = "Gem" },
    ];

    private readonly AnalyticsParameter[] threeParameters = [new("ZoneIndex", 3L), new("ToolLevel", 7L), new("Seconds", 12.5)];

    private readonly AnalyticsParameter[] noParameters = [];

    // The SDKs, the id caches and the parameter pool belong to an engine; it stays current for the run.
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1 }).Engine;
        AnalyticsSdks.Firebase = new CountingFirebase();
        AnalyticsSdks.GameAnalytics = new CountingGameAnalytics();
        FirebaseEventSendsThreeCallerParameters();
        GameAnalyticsDesignEventWithCachedId();
        GameAnalyticsEventWithFourSubEvents();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
    }

    /// <summary>"Action" plus three of the caller's: four parameters in all.</summary>
    [Benchmark]
    public void FirebaseEventSendsThreeCallerParameters() =>
        firebase.CustomEvent("NewZone", "Entered", threeParameters);

    [Benchmark]
    public void GameAnalyticsDesignEventWithCachedId() => gameAnalytics.CustomEvent("Sell_Button", "Clicked", noParameters);

    [Benchmark]
    public void GameAnalyticsEventWithFourSubEvents() => gameAnalytics.CustomEvent("NewZone", null, fourParameters);

    private sealed class CountingFirebase : IFirebaseAnalyticsSdk
    {
        public long Parameters;

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

        public void SetAnalyticsCollectionEnabled(bool enabled)
        {
        }

        public void LogEvent(string name, FirebaseParameter[] parameters) => Parameters += parameters.Length;
    }

    private sealed class CountingGameAnalytics : IGameAnalyticsSdk
    {
        public long Events;

        public void Initialize()
        {
        }

        public void NewDesignEvent(string eventId) => Events++;

        public void NewDesignEvent(string eventId, float value) => Events++;

        public void NewResourceEvent(GameAnalyticsResourceFlow flow, string currency, float amount, string itemType, string itemId) => Events++;

        public void NewProgressionEvent(GameAnalyticsProgressionStatus status, string progression) => Events++;
    }
}
