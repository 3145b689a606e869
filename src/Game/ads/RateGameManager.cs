using Corvane.Engine;
using Corvane.Services.Rating;
using Delvora.Analytics;
using Delvora.World;

namespace Delvora.Advertising;

/// <summary>Asks the rate prompt to show the first time zone 2 is entered during a visit to the game scene.</summary>
public sealed class RateGameManager : Component
{
    public const int RateRegionIndex = 1;

    private bool subscribed;

    /// <summary>The engine's one rate prompt; the window installs its view, a headless run leaves it without.</summary>
    public static RatePrompt Prompt => RatePromptService.For(EngineServices.RunningEngine(nameof(RateGameManager)));

    public void ShowRateGame() => Prompt.Show();

    protected override void Start()
    {
        WorldGenerator.NewZoneEntered += OnNewZoneEntered;
        subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnNewZoneEntered(int regionIndex)
    {
        Log.Info($"NEW ZONE ENTERED! {regionIndex}");
        if (regionIndex != RateRegionIndex) return;
        ShowRateGame();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        WorldGenerator.NewZoneEntered -= OnNewZoneEntered;
        subscribed = false;
    }
}
