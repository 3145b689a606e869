using Corvane.Engine;
using Corvane.Services;
using Delvora.Analytics;
using Delvora.Core;

namespace Delvora.Advertising;

/// <summary>Holds the engine's rate prompt and sends each rating to analytics.</summary>
public static class RatePromptService
{
    public const string RatingEventName = "RateGame";
    public const int MinimumLaunches = 3;

    public static RatePrompt Of(GameEngine engine) => engine.Services.Get(_ =>
    {
        // Not in a new player's first minutes: from the third launch, when they have come back to the game.
        var prompt = new RatePrompt { Conditions = new RatePromptConditions { MinimumSessions = MinimumLaunches } };
        if (!StartupOptions.Of(engine).Headless) prompt.ViewFactory = () => RatePromptView.Create(engine);
        prompt.Rated += stars => AnalyticsEvents.CustomEvent(RatingEventName, "Rated", (long)stars);
        return prompt;
    });
}
