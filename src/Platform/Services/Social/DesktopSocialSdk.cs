using Corvane.Engine;
using Corvane.Services.Analytics;

namespace Corvane.Services.Social;

/// <summary>
/// The social SDK on the desktop: initialises on the next frame and records the app activation as one
/// analytics line. A setting makes it fail, so the start-up's retry can be watched.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public const string SdkName = "Social";
    public const string FailSettingKey = "social.simulator.fail";

    private readonly IAnalyticsCallSink calls;
    private readonly bool fail;
    private readonly TimeProvider time;

    public DesktopSocialSdk(IAnalyticsCallSink calls, bool fail, TimeProvider? time = null)
    {
        this.calls = calls;
        this.fail = fail;
        this.time = time ?? TimeProvider.System;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action completed)
    {
        var engine = EngineServices.RunningEngine(nameof(DesktopSocialSdk));
        _ = CompleteNextFrame(engine, completed);
    }

    public void ActivateApp()
    {
        if (IsInitialized) calls.Record(new AnalyticsCallData(time.GetUtcNow(), SdkName, "ActivateApp", null, []));
    }

    private async Task CompleteNextFrame(GameEngine engine, Action completed)
    {
        await engine.NextFrame();
        IsInitialized = !fail;
        completed();
    }
}
