using Corvane.Host;
using Corvane.Persistence;
using Corvane.Services.Browser;
using Corvane.Services.Rating;

namespace Corvane.Tests.Services.Rating;

public sealed class RatePromptTests : IDisposable
{
    private const long Day = RatePromptConditions.SecondsPerDay;

    private sealed class ManualClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private sealed class AnsweringView : IRatePromptView
    {
        public int Shown { get; private set; }

        public RatePromptAnswer Answer { get; set; }

        public int Stars { get; set; }

        public void Show(Action<RatePromptAnswer, int> answered)
        {
            Shown++;
            answered(Answer, Stars);
        }
    }

    private readonly InMemorySaveStore settings = new();
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));

    private readonly Corvane.Engine.GameEngine engine;

    public RatePromptTests() => engine = new Corvane.Engine.GameEngine(new Corvane.Engine.EngineOptions { Settings = settings });

    public void Dispose() => engine.Dispose();

    // A new launch: a new prompt object over the same stored settings.
    private RatePrompt Launch(AnsweringView view)
    {
        var prompt = new RatePrompt(clock) { View = view, Browser = new SystemBrowser(new NoLauncher(), DesktopKind.Linux) };
        prompt.CountSession();
        return prompt;
    }

    private sealed class NoLauncher : IProcessLauncher
    {
        public int Starts;

        public bool TryStart(string program, IReadOnlyList<string> arguments, bool useShellOpen, out string? error)
        {
            Starts++;
            error = null;
            return true;
        }
    }

    [Theory]
    [InlineData(RatePromptState.NotShown, 1, 0, true)]
    [InlineData(RatePromptState.Postponed, 4, 5, false)]
    [InlineData(RatePromptState.Postponed, 5, 2, false)]
    [InlineData(RatePromptState.Postponed, 5, 3, true)]
    [InlineData(RatePromptState.Done, 100, 100, false)]
    public void Conditions_by_state_launches_and_days(RatePromptState state, int sessions, int days, bool shows)
    {
        var counters = new RatePromptCounters { State = state, Sessions = sessions, OpenedAt = 1_000_000 };
        Assert.Equal(shows, new RatePromptConditions().CanShow(counters, 1_000_000 + days * Day));
    }

    [Theory]
    [InlineData(RatePromptState.NotShown, 3, true, true)]
    [InlineData(RatePromptState.NotShown, 3, false, false)]
    [InlineData(RatePromptState.NotShown, 2, true, false)]
    [InlineData(RatePromptState.Postponed, 5, false, false)]
    public void The_applications_own_condition_is_asked_only_once_the_counters_allow(RatePromptState state, int sessions, bool appAllows, bool shows)
    {
        int asked = 0;
        var conditions = new RatePromptConditions { MinimumSessions = 3, AppCondition = () => { asked++; return appAllows; } };
        var counters = new RatePromptCounters { State = state, Sessions = sessions, OpenedAt = 0 };
        Assert.Equal(shows, conditions.CanShow(counters, 10 * Day));
        Assert.Equal(sessions >= 3 ? 1 : 0, asked);
    }

    [Fact]
    public void The_first_request_shows_and_never_stays_never_across_launches()
    {
        var view = new AnsweringView { Answer = RatePromptAnswer.Never };
        Assert.True(Launch(view).Show());
        Assert.Equal(1, view.Shown);

        clock.Now += TimeSpan.FromDays(30);
        for (int i = 0; i < 10; i++) Launch(view);
        Assert.False(Launch(view).Show());
        Assert.Equal(1, view.Shown);
    }

    [Fact]
    public void Later_asks_again_after_three_days_and_five_more_launches()
    {
        var view = new AnsweringView { Answer = RatePromptAnswer.Later };
        Assert.True(Launch(view).Show());

        clock.Now += TimeSpan.FromDays(4);
        Assert.False(Launch(view).Show());
        for (int i = 0; i < 3; i++) Launch(view);
        Assert.True(Launch(view).Show());
        Assert.Equal(2, view.Shown);
    }

    [Fact]
    public void A_rating_is_remembered_raised_and_opens_a_store_page_only_when_one_is_set()
    {
        var view = new AnsweringView { Answer = RatePromptAnswer.Rate, Stars = 4 };
        var launcher = new NoLauncher();
        var prompt = new RatePrompt(clock) { View = view, Browser = new SystemBrowser(launcher, DesktopKind.Linux) };
        int rated = 0;
        prompt.Rated += stars => rated = stars;

        Assert.True(prompt.Show());
        Assert.Equal(4, rated);
        Assert.Equal(4, EngineSettings.GetInt(RatePrompt.StarsKey));
        Assert.Equal(0, launcher.Starts);
        Assert.False(prompt.Show());

        EngineSettings.DeleteKey(RatePrompt.StateKey);
        EngineSettings.SetString(RatePrompt.StorePageSettingKey, "https://store.example.com/delvora");
        Assert.True(prompt.Show());
        Assert.Equal(1, launcher.Starts);
    }

    [Fact]
    public void Without_a_view_nothing_shows_and_nothing_is_counted_as_shown()
    {
        var prompt = new RatePrompt(clock);
        Assert.False(prompt.Show());
        Assert.Equal(RatePromptState.NotShown, prompt.Read().State);
    }
}
