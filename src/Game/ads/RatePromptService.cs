using Corvane.Engine;
using Corvane.Services.Rating;
using Delvora.Analytics;
using Delvora.Core;

namespace Delvora.Advertising;

/// <summary>Holds the engine's rate prompt and sends each rating to analytics.</summary>
public static class RatePromptService
{
    public const string RatingEventName = "RateGame";

    public static RatePrompt For(GameEngine engine) => engine.Services.Get(_ =>
    {
        // The decided defaults: asked at the first request; "Later" waits 3 days and 5 launches.
        var prompt = new RatePrompt();
        if (!engine.Services.Get<StartupOptions>().Headless) prompt.ViewFactory = () => RatePromptView.Create(engine);
        prompt.Rated += stars => AnalyticsEvents.CustomEvent(RatingEventName, "Rated", (long)stars);
        return prompt;
    });
}
