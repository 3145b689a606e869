using Corvane.Engine;
using Corvane.Services.Rating;
using Delvora.Analytics;
using Delvora.Core;

namespace Delvora.Advertising;

/// <summary>Holds the engine's rate prompt and sends each rating to analytics.</summary>
public static class RatePromptService
{
    public const string RatingEventName = "RateGame";

    public const string PromptTitle = "Enjoying " + DelvoraProduct.Name + "?";
    public const int MinimumLaunches = 3;

    public static RatePrompt For(GameEngine engine) => engine.Services.Get(_ =>
    {
        // From the third launch on, and only once the player has sold and bought an upgrade, so the prompt
        // comes to someone who has played the loop; "Later" waits 3 days and 5 launches.
        var prompt = new RatePrompt
        {
            Conditions = new RatePromptConditions { MinimumSessions = MinimumLaunches, AppCondition = () => engine.Services.Get<RatePromptReadiness>().HasPlayedTheLoop() },
        };
        if (!engine.Services.Get<StartupOptions>().Headless) prompt.ViewFactory = () => RatePromptView.Create(engine, PromptTitle);
        prompt.Rated += stars => AnalyticsEvents.CustomEvent(RatingEventName, "Rated", (long)stars);
        return prompt;
    });
}
