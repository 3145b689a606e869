using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Analytics;
using Corvane.Services.Social;
using Delvora.Startup;

namespace Delvora.Tests.Core;

/// <summary>The whole game started as the application starts it, with the privacy policy accepted and SDKs that record.</summary>
internal static class LaunchedGame
{
    // The start-up holds the game scene for a second of game time; it is in place two frames later.
    public const int StartUpFrames = 62;

    public static GameEngine Start(EngineOptions options, bool flythrough = false)
    {
        var engine = GameStartup.Start(options, flythrough, acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        for (int i = 0; i < StartUpFrames; i++) engine.Tick(1f / 60f);
        return engine;
    }
}
