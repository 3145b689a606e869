using Corvane.Engine;
using Corvane.Services.Analytics;
using Corvane.Services.Social;
using Delvora.App;

namespace Delvora.Tests.Core;

/// <summary>The whole game started as the application starts it, with the privacy policy accepted and SDKs that record.</summary>
internal static class LaunchedGame
{
    // The start-up holds the game scene for a second of game time; it is in place two frames later.
    public const int StartUpFrames = 62;

    public static GameEngine Start(EngineOptions options, bool flythrough = false)
    {
        var engine = Program.StartGame(options, flythrough, acceptPrivacyPolicy: true);
        InstallRecordingSdks();
        for (int i = 0; i < StartUpFrames; i++) engine.Tick(1f / 60f);
        return engine;
    }

    /// <summary>What the desktop's services install, kept in memory, into the current engine.</summary>
    public static AnalyticsRecorder InstallRecordingSdks()
    {
        var recorder = new AnalyticsRecorder();
        AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(recorder);
        AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(recorder);
        SocialSdks.Social = new DesktopSocialSdk(recorder, fail: false);
        return recorder;
    }
}
