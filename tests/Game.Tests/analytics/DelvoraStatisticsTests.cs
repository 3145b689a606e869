/*
 * Checks what the statistics component reports to the two analytics services and what it keeps in
 * the save store. The constructor builds a small scene with a game manager, a player and the
 * statistics component, and gives both services SDKs that write to one shared recorder. A test
 * then calls the component's handlers or damages real game objects, and compares the one-line
 * summaries in the recorder with exact text. The tests about saved data go through the harness's
 * store or overwrite a record directly.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Analytics;
using Corvane.Tests.Memory;
using Delvora.Analytics;
using Delvora.Analytics.Statistics;
using Delvora.Core;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.Tests.Rocks;

namespace Delvora.Tests.Analytics;

public sealed class DelvoraStatisticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the harness, the recorder and
    /// the component start afresh for each one.
    /// </summary>
    private readonly EngineHarness fixture = new();
    private readonly AnalyticsRecorder recorder = new();
    private readonly DelvoraStatistics statistics;

    public DelvoraStatisticsTests()
    {
        AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(recorder);
        AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(recorder);
        GameAnalyticsService.Register();
        FirebaseAnalyticsService.Register();
        new SceneObject("Game Manager").AddComponent<GameManager>();
        new SceneObject("Player") { Tag = Player.PlayerTag }.AddComponent<Player>();
        statistics = new SceneObject("Statistics").AddComponent<DelvoraStatistics>();
        // The frames let the new components start; whatever they report meanwhile is dropped by
        // the Clear, so that an assertion that something was not sent sees only the test's own
        // calls.
        fixture.Frames(3);
        recorder.Clear();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Both SDKs write to the same recorder, so the Firebase calls are filtered out here. The array
    /// is a snapshot: call this again after further actions.
    /// </summary>
    private string[] GameAnalytics() => recorder.Calls.Where(c => c.Sdk == DesktopGameAnalytics.SdkName).Select(c => c.Summary).ToArray();

    /// <summary>
    /// Entering a zone completes the one numbered just below it: 5 completes Zone_4 although 4 was
    /// never entered here. Zone 0 has none below it, so no Complete may be sent.
    /// </summary>
    [Fact]
    public void Zone_zero_starts_its_progression_and_zone_five_also_completes_zone_four()
    {
        statistics.OnNewZoneEntered(0);
        Assert.Contains("GameAnalytics DesignEvent Custom:NewZone:ZoneIndex value=0", GameAnalytics());
        Assert.Contains(GameAnalytics(), c => c.StartsWith("GameAnalytics ProgressionEvent Zone_0 status=Start"));
        Assert.DoesNotContain(GameAnalytics(), c => c.Contains("Complete"));

        recorder.Clear();
        statistics.OnNewZoneEntered(5);
        Assert.Contains("GameAnalytics DesignEvent Custom:NewZone:ZoneIndex value=5", GameAnalytics());
        Assert.Contains(GameAnalytics(), c => c.Contains("Progression:Zone_5:TimePlayed"));
        Assert.Contains(GameAnalytics(), c => c.StartsWith("GameAnalytics ProgressionEvent Zone_4 status=Complete"));
        Assert.True(fixture.Logs.Contains("Sending Zone change analytics."));
    }

    [Fact]
    public void Entering_a_zone_and_selling_write_their_events_to_the_analytics_log_without_allocating()
    {
        // The random name gives each run its own directory, so runs at the same time don't read or
        // delete each other's log.
        string directory = Path.Combine(Path.GetTempPath(), "delvora-zone-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var file = new AnalyticsLogFile(directory))
            {
                // Replacing the SDKs after the services have registered is enough to redirect the
                // calls: the text read from the file below proves it.
                AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(file);
                AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(file);
                // The test's capture keeps a string of every line; the game's own sinks keep none.
                Log.RemoveSink(fixture.Logs);
                long allocated = AllocationMeter.BytesAllocatedBy(() =>
                {
                    statistics.OnNewZoneEntered(3);
                    statistics.OnWoodSold(250);
                });
                // Put back before the assertion, so that a failed count doesn't leave the harness
                // without its capture.
                Log.AddSink(fixture.Logs);

                Assert.Equal(0, allocated);
            }
            // Read only after the using block has disposed the log, when its writing is over.
            string written = File.ReadAllText(Path.Combine(directory, AnalyticsLogFile.FileName));
            Assert.Contains(@"""event"":""Custom:NewZone:ZoneIndex"",""parameters"":{""value"":3}", written);
            Assert.Contains(@"""call"":""ProgressionEvent"",""event"":""Zone_2"",""parameters"":{""status"":""Complete""}", written);
            Assert.Contains(@"""call"":""ResourceEvent"",""event"":null,""parameters"":{""flow"":""Source"",""currency"":""Money"",""amount"":250,""itemType"":""Sale"",""itemId"":""WoodSale""}", written);
            // The text stops after ToolLevel because the value that follows is not part of this
            // check.
            Assert.Contains(@"""event"":""level_start"",""parameters"":{""level_name"":""Zone_3"",""ToolLevel"":", written);
        }
        finally
        {
            // The test may fail before the directory exists, and Directory.Delete throws on a
            // missing one.
            if (Directory.Exists(directory)) Directory.Delete(directory, true);
        }
    }

    /// <summary>
    /// A level is reported only when it is above the highest so far, which starts at -1. Of the
    /// hits 3, 2, 3, 4 the first beats -1, the next two don't beat 3, and 4 does, so two reports of
    /// two events each are expected.
    /// </summary>
    [Fact]
    public void Only_a_rock_level_never_hit_before_is_reported_and_the_highest_survives_a_restart()
    {
        var type = RockTestKit.RockType("Rock", fragments: 0);
        // A save before the hits: the one after them must not write the text this one made.
        statistics.Save();
        foreach (int level in new[] { 3, 2, 3, 4 })
        {
            // CreateRock takes this by reference and may change it, so each rock is given its own
            // 0.
            int model = 0;
            type.CreateRock(Vector3.Zero, Quaternion.Identity, null, level, level - 1, false, ref model)!.TakeDamage(BigInteger.One);
        }

        // The value is cut off so that names and order are compared here and the numbers on their
        // own below.
        var highest = GameAnalytics().Where(c => c.Contains("HighestWoodTier")).Select(c => c[..c.IndexOf(" value=")]).ToArray();
        Assert.Equal(new[]
        {
            "GameAnalytics DesignEvent Custom:HighestWoodTier:Hit",
            "GameAnalytics DesignEvent Custom:HighestWoodTierByLevel:WoodTier_3",
            "GameAnalytics DesignEvent Custom:HighestWoodTier:Hit",
            "GameAnalytics DesignEvent Custom:HighestWoodTierByLevel:WoodTier_4",
        }, highest);
        // The space after Hit keeps out the ByLevel events; the + 1 skips the space before
        // "value=".
        Assert.Equal(new[] { "value=3", "value=4" }, GameAnalytics().Where(c => c.Contains(":Hit ")).Select(c => c[(c.IndexOf(" value=") + 1)..]));

        statistics.Save();
        Assert.Contains("\"highestHitWoodTierHit\":4", fixture.Store.Load(DelvoraStatistics.SaveKey, ""));
    }

    [Fact]
    public void A_fresh_install_has_no_sale_or_upgrade_yet_and_an_unreadable_record_is_kept_aside()
    {
        Assert.Equal(0f, statistics.Record.lastWoodSale);
        Assert.Equal(0f, statistics.Record.lastToolUpgrade);
        Assert.Equal(-1, statistics.Record.highestHitWoodTierHit);

        // This is valid JSON with a text where a whole number belongs, so it is the type that
        // can't be read. It must be stored before the second component is added, since no frame
        // runs before the checks.
        fixture.Store.Save(DelvoraStatistics.SaveKey, "{\"toolLevel\":\"seven\"}");
        var restored = new SceneObject("Statistics 2").AddComponent<DelvoraStatistics>();

        Assert.Equal("{\"toolLevel\":\"seven\"}", fixture.Store.Load(DelvoraStatistics.UnreadableSaveKey, ""));
        Assert.Equal(0, restored.Record.toolLevel);
        Assert.True(fixture.Logs.Contains("could not be read", LogLevel.Error));
    }

    /// <summary>
    /// Overwriting touches only the fields the text names: 5.0 is taken as 5, the unknown name is
    /// passed over, and the highest tier keeps its initial -1. JSON that isn't an object gives
    /// false instead of an exception.
    /// </summary>
    [Fact]
    public void A_partial_record_keeps_the_values_it_does_not_name_and_whole_numbers_may_carry_a_fraction()
    {
        var record = StatisticsRecord.Initial;
        Assert.True(record.TryOverwriteFrom("{\"toolLevel\":5.0,\"unknown\":1}"));
        Assert.Equal(5, record.toolLevel);
        Assert.Equal(-1, record.highestHitWoodTierHit);
        Assert.False(record.TryOverwriteFrom("[1,2]"));
    }

    /// <summary>
    /// 1e40 lies beyond the float range of about 3.4e38 and would turn into infinity in a plain
    /// cast; the sign is kept. Both overloads must agree.
    /// </summary>
    [Theory]
    [InlineData(1e40, 3.4028235e38f)]
    [InlineData(-1e40, -3.4028235e38f)]
    [InlineData(12.0, 12f)]
    public void Values_beyond_a_float_are_sent_as_the_largest_float(double value, float sent)
    {
        Assert.Equal(sent, DelvoraStatistics.CleanD(value));
        Assert.Equal(sent, DelvoraStatistics.CleanD(new BigInteger(value)));
    }

    [Fact]
    public void An_upgrade_cost_past_64_bits_is_sent_as_the_largest_long_with_one_line()
    {
        // The price is looked up for the level before the one bought, so the loop ends at the
        // first tool whose purchase cost more than a long holds.
        int level = 2;
        while (BalanceValues.GetToolUpgradeCost(level - 1) <= long.MaxValue) level++;
        statistics.OnToolBought(new ToolSpecs { ToolLevel = level }, wasPaidFor: true);
        statistics.OnToolUpgraded(new ToolSpecs { ToolLevel = 9, UpgradeCost = BigInteger.Pow(10, 30) });

        // This is long.MaxValue, 9223372036854775807, as printed with a float's seven digits.
        Assert.Contains(recorder.Calls, c => c.Call == "ResourceEvent" && c.Summary.Contains("amount=9.223372E+18"));
        Assert.True(fixture.Logs.Contains("beyond what analytics can carry", LogLevel.Warning));
        Assert.Contains("GameAnalytics DesignEvent Custom:ToolUpgradeLevel value=9", GameAnalytics());
    }

    [Fact]
    public void A_footlocker_opened_outside_any_region_reaches_analytics_as_zone_minus_1()
    {
        var footlocker = new Delvora.Content.FootlockerContent(new Delvora.Content.RockContent()).Template
            .Instantiate(new Vector3(0f, 0f, -20f), Quaternion.Identity).GetComponent<Delvora.Items.Footlocker>()!;
        // The id is set before the first frames run, so the footlocker already has it when it
        // starts.
        footlocker.id = "Lone";
        fixture.Frames(2);

        footlocker.TakeDamage(5);
        fixture.Frames(2);

        Assert.Single(GameAnalytics(), c => c == "GameAnalytics DesignEvent Custom:Footlocker_Looted:Zone_-1");
    }

    /// <summary>
    /// The upgrade rows show that the withAd flag picks the ending: the advert row passes success
    /// as false and Clicked_Ad is still sent. A footlocker without a region counts as zone -1.
    /// </summary>
    [Theory]
    [InlineData("footlocker outside any region", "GameAnalytics DesignEvent Custom:Footlocker_Looted:Zone_-1")]
    [InlineData("sell button", "GameAnalytics DesignEvent Custom:Sell_Button:Clicked")]
    [InlineData("upgrade with an advert", "GameAnalytics DesignEvent Custom:Tool_Upgrade_Button:Clicked_Ad")]
    [InlineData("upgrade with money", "GameAnalytics DesignEvent Custom:Tool_Upgrade_Button:Clicked_Money")]
    [InlineData("travel to town", "GameAnalytics DesignEvent Custom:Traveled_To_Town")]
    [InlineData("settings opened", "GameAnalytics DesignEvent Menu:Settings:Opened")]
    public void Game_events_become_analytics_calls(string gameEvent, string sent)
    {
        // Attribute arguments must be constants, so each row carries a name that is turned into a
        // call here; an unknown name throws.
        Action raise = gameEvent switch
        {
            "footlocker outside any region" => () => DelvoraStatistics.OnFootlockerLooted(null),
            "sell button" => DelvoraStatistics.OnSellButton,
            "upgrade with an advert" => () => DelvoraStatistics.OnToolUpgradeButton(success: false, withAd: true),
            "upgrade with money" => () => DelvoraStatistics.OnToolUpgradeButton(success: true, withAd: false),
            "travel to town" => () => DelvoraStatistics.OnTravel("Traveled_To_Town"),
            "settings opened" => () => DelvoraStatistics.OnMenu("Settings", opened: true),
            _ => throw new ArgumentOutOfRangeException(nameof(gameEvent)),
        };
        raise();
        Assert.Contains(sent, GameAnalytics());
    }
}
