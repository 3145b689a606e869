using Corvane.Persistence;
using Corvane.Services.Browser;

namespace Corvane.Services.Rating;

/// <summary>
/// The rate-this-app prompt: keeps its counters in the engine settings, decides by its own conditions
/// whether a request really shows, and opens the store page, if one is set, after a rating.
/// Without a view (a headless run) nothing is ever shown.
/// </summary>
public sealed class RatePrompt
{
    public const string SessionsKey = "NrOfSessions";
    public const string EventsKey = "NrOfEvents";
    public const string StateKey = "FirstShow";
    public const string PlayTimeKey = "TimeSinceStart";
    public const string OpenedKey = "TimeSinceOpen";
    public const string StarsKey = "RatedStars";
    public const string StorePageSettingKey = "rate.store_page_url";

    private readonly TimeProvider clock;
    private bool showing;

    public RatePrompt(TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
    }

    public RatePromptConditions Conditions { get; set; } = new();

    public IRatePromptView? View { get; set; }

    /// <summary>Makes the view the first time one is needed; none in a run without a window.</summary>
    public Func<IRatePromptView>? ViewFactory { get; set; }

    public SystemBrowser Browser { get; set; } = new();

    public bool IsShowing => showing;

    /// <summary>Raised after a rating with its stars.</summary>
    public event Action<int>? Rated;

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Counts one launch; the first launch also records the time of first opening.</summary>
    public void CountSession()
    {
        var counters = Read();
        if (!EngineSettings.HasKey(OpenedKey)) counters.OpenedAt = Now;
        counters.Sessions++;
        Write(counters);
    }

    public void CountEvent()
    {
        var counters = Read();
        counters.Events++;
        Write(counters);
    }

    public void AddPlayTime(long seconds)
    {
        var counters = Read();
        counters.PlaySeconds += seconds;
        Write(counters);
    }

    /// <summary>Shows the prompt when its conditions allow; <paramref name="closed"/> runs when it closes.</summary>
    public bool Show(Action? closed = null)
    {
        if (showing || !Conditions.CanShow(Read(), Now)) return false;
        View ??= ViewFactory?.Invoke();
        if (View is null) return false;
        showing = true;
        View.Show((answer, stars) =>
        {
            showing = false;
            Write(RatePromptConditions.Answer(Read(), answer, Now));
            if (answer == RatePromptAnswer.Rate)
            {
                EngineSettings.SetInt(StarsKey, stars);
                var storePage = EngineSettings.GetString(StorePageSettingKey, "");
                if (storePage.Length > 0) Browser.Open(storePage);
                Rated?.Invoke(stars);
            }
            closed?.Invoke();
        });
        return true;
    }

    public RatePromptCounters Read() => new()
    {
        // Counts and times below zero, or a state the prompt never writes, cannot be its own: they start over.
        Sessions = EngineSettings.GetInt(SessionsKey, 0, 0, int.MaxValue),
        Events = EngineSettings.GetInt(EventsKey, 0, 0, int.MaxValue),
        State = (RatePromptState)EngineSettings.GetInt(StateKey, 0, (int)RatePromptState.NotShown, (int)RatePromptState.Done),
        PlaySeconds = EngineSettings.GetInt(PlayTimeKey, 0, 0, int.MaxValue),
        OpenedAt = EngineSettings.GetInt(OpenedKey, 0, 0, int.MaxValue) * 60L,
    };

    private static void Write(in RatePromptCounters counters)
    {
        EngineSettings.SetInt(SessionsKey, counters.Sessions);
        EngineSettings.SetInt(EventsKey, counters.Events);
        EngineSettings.SetInt(StateKey, (int)counters.State);
        EngineSettings.SetInt(PlayTimeKey, (int)Math.Min(int.MaxValue, counters.PlaySeconds));
        // Whole minutes since 1970 fit a stored int for thousands of years; seconds would not pass 2038.
        EngineSettings.SetInt(OpenedKey, (int)(counters.OpenedAt / 60));
    }
}
