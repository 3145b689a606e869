/*
 * Drives the AdvertSimulator by hand through loading, showing, counting down and closing, for both
 * rewarded adverts and placement adverts. Time moves only through Update, which takes seconds, and
 * the events go into one list, so a test can compare their whole order. A load is done after 1
 * second, and an advert counts down from the default 5 seconds. Reaching the end earns the reward,
 * but the advert stays up until Close.
 */
using Corvane.Services.Adverts;


namespace Corvane.Tests.Services.Adverts;

public sealed class AdvertSimulatorTests
{
    private readonly List<string> events = new();
    private readonly AdvertSimulator simulator;

    /// <summary>
    /// Events are run on the spot, so the list is up to date as soon as a simulator call returns.
    /// </summary>
    public AdvertSimulatorTests() => simulator = new AdvertSimulator(new AdvertSimulatorSettings(), raiseEvent: e => e());

    /// <summary>
    /// The advert comes back with its load only started; it is ready once Update has passed the
    /// load time. The handlers are attached before LoadAd so that no event is missed.
    /// </summary>
    private IRewardedAd LoadedAd()
    {
        var ad = simulator.CreateRewardedAd("ca-app-pub-0000000000000000/0000000000");
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => events.Add("failed to load: " + e.Message);
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdFailedToShow += (_, e) => events.Add("failed to show: " + e.Message);
        ad.OnUserEarnedReward += (_, _) => events.Add("reward");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(new AdRequest());
        return ad;
    }

    [Fact]
    public void A_load_takes_its_moment_and_a_watched_advert_counts_down_rewards_and_waits_for_the_viewer_to_close()
    {
        var ad = LoadedAd();
        simulator.Update(0.9f);
        Assert.False(ad.IsLoaded());
        simulator.Update(0.2f);
        Assert.True(ad.IsLoaded());

        ad.Show();
        Assert.True(simulator.IsShowing);
        // Showing uses the advert up, so it needs another load before it can be shown again.
        Assert.False(ad.IsLoaded());
        Assert.Equal(5, simulator.WholeSecondsLeft);
        simulator.Update(4.5f);
        // Half a second is left and counts as 1: the seconds are rounded up, so 0 appears only
        // when the countdown is over.
        Assert.Equal(1, simulator.WholeSecondsLeft);
        Assert.Equal(["loaded", "opening"], events);
        Assert.False(simulator.RewardEarned);
        simulator.Update(0.6f);

        Assert.True(simulator.IsShowing);
        Assert.True(simulator.RewardEarned);
        Assert.Equal(0, simulator.WholeSecondsLeft);
        // More time neither closes the advert nor earns a second reward.
        simulator.Update(30f);
        Assert.Equal(["loaded", "opening", "reward"], events);

        simulator.Close();
        Assert.False(simulator.IsShowing);
        Assert.False(simulator.RewardEarned);
        Assert.Equal(["loaded", "opening", "reward", "closed"], events);
    }

    [Fact]
    public void Closing_early_reports_only_the_close_and_a_used_or_unloaded_advert_fails_to_show()
    {
        var ad = LoadedAd();
        // Still loading, so this fails without disturbing the load, which completes in the next
        // line.
        ad.Show();
        simulator.Update(1f);
        ad.Show();
        // 4.9 of the 5 seconds, so closing earns no reward.
        simulator.Update(4.9f);
        ad.Show();
        simulator.Close();
        ad.Show();

        Assert.Equal(["failed to show: Ad is not ready", "loaded", "opening", "failed to show: Another advert is showing", "closed", "failed to show: Ad is not ready"], events);
    }

    [Fact]
    public void With_no_fill_every_load_fails()
    {
        // The settings are read when the advert loads, so a change after the simulator was built
        // still counts.
        simulator.Settings.NoFill = true;
        var ad = LoadedAd();
        simulator.Update(1f);
        Assert.False(ad.IsLoaded());
        Assert.Equal(["failed to load: No fill"], events);
    }

    /// <summary>
    /// The button's left edge is 90 pixels in from the right: 1280 - 90 = 1190 hits and 1189.5
    /// misses. It doesn't shrink with the screen: at half size it would start at 595, and 590 would
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1220, 40, true)]
    [InlineData(1280, 720, 1190, 30, true)]
    [InlineData(1280, 720, 1189.5f, 30, false)]
    [InlineData(1280, 720, 1220, 90, false)]
    [InlineData(1280, 720, 640, 360, false)]
    [InlineData(640, 360, 590, 40, true)]
    public void The_close_button_sits_top_right_and_only_a_click_on_it_closes(int width, int height, float x, float y, bool closes)
    {
        var ad = LoadedAd();
        simulator.Update(1f);
        ad.Show();

        // The countdown has barely begun, so a click on the button closes the advert before its
        // reward.
        Assert.Equal(closes, simulator.CloseIfHit(width, height, x, y));
        Assert.Equal(!closes, simulator.IsShowing);
    }

    [Fact]
    public void Placement_adverts_are_ready_after_initialising_finish_or_skip_and_come_ready_again()
    {
        var listener = new Listener(events);
        simulator.AddListener(listener);
        // Before Initialize nothing is ready, so this reports an error instead of starting.
        simulator.Show("GrindStoneToolUpgrade");
        simulator.Initialize("0000000", testMode: false);
        simulator.Update(1f);
        simulator.Show("GrindStoneToolUpgrade");
        // Watched to the end, yet no finish is reported until Close, which then gives Finished.
        simulator.Update(5f);
        Assert.True(simulator.IsShowing);
        Assert.Equal(["error Placement not ready: GrindStoneToolUpgrade", "ready Default", "start GrindStoneToolUpgrade"], events);
        simulator.Close();
        // After a close the same placement needs this second to come ready, this time announced
        // under its own name.
        simulator.Update(1f);
        simulator.Show("GrindStoneToolUpgrade");
        simulator.Update(4.9f);
        simulator.Close();

        Assert.Equal(
            ["error Placement not ready: GrindStoneToolUpgrade", "ready Default", "start GrindStoneToolUpgrade", "finish GrindStoneToolUpgrade Finished",
             "ready GrindStoneToolUpgrade", "start GrindStoneToolUpgrade", "finish GrindStoneToolUpgrade Skipped"],
            events);
    }

    /// <summary>
    /// Writes to the list it is given, the test's own, so placement calls are recorded in the order
    /// they arrive.
    /// </summary>
    private sealed class Listener(List<string> events) : IPlacementAdsListener
    {
        public void OnAdsReady(string placementId) => events.Add("ready " + placementId);

        public void OnAdsDidError(string message) => events.Add("error " + message);

        public void OnAdsDidStart(string placementId) => events.Add("start " + placementId);

        public void OnAdsDidFinish(string placementId, ShowResult showResult) => events.Add($"finish {placementId} {showResult}");
    }
}
