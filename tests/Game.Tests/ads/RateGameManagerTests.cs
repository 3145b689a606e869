using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Rating;
using Delvora.Advertising;
using Delvora.Content;
using Delvora.Core;
using Delvora.Scenes;
using Delvora.Tests.Rocks;

namespace Delvora.Tests.Advertising;

public sealed class RateGameManagerTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    private sealed class CountingView : IRatePromptView
    {
        public int Shown;

        public void Show(Action<RatePromptAnswer, int> answered)
        {
            Shown++;
            answered(RatePromptAnswer.Later, 0);
        }
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_game_asks_at_the_first_request_of_a_new_player()
    {
        var view = new CountingView();
        var prompt = RatePromptService.For(fixture.Engine);
        prompt.View = view;
        prompt.CountSession();

        Assert.True(prompt.Show());
        Assert.Equal(1, view.Shown);
    }

    [Fact]
    public void Zone_two_asks_for_a_rating_once_per_visit_and_other_zones_only_log()
    {
        var view = new CountingView();
        // Every request reaches the view, so the count is the manager's and not the prompt's conditions.
        var prompt = RatePromptService.For(fixture.Engine);
        prompt.View = view;
        prompt.Conditions = new RatePromptConditions { DaysAfterLater = 0, SessionsAfterLater = 0 };
        SceneCatalog.RegisterAll(fixture.Engine.Scenes);
        fixture.Engine.Scenes.LoadScene(SceneNames.GameScene);
        // The shaft streams around the miner; the walker takes its place, as in the flythrough.
        var reference = GameSceneBuilder.StreamAroundGenerationReference()!;
        var walk = reference.AddComponent<ShaftFlythrough>();
        walk.speed = 40f;

        fixture.Frames(60 * 8);

        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED! 0"));
        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED! 1"));
        Assert.True(fixture.Logs.Contains("NEW ZONE ENTERED: 2 -> 3"), "the walk went on past zone 2");
        Assert.False(fixture.Logs.Contains("NEW ZONE ENTERED! 2"), "after zone 2 the manager no longer listens");
        Assert.Equal(1, view.Shown);
    }
}
