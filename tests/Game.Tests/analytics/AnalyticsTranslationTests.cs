/*
 * Checks how calls on the analytics facade are translated for two SDKs. The desktop versions of
 * both write to one recorder, whose summaries are compared as text, so the order of calls counts
 * as well as their content. A table of named cases covers the normal events; the other tests cover
 * registration, bad arguments, the reuse of parameter arrays and the bounded table of ids. The
 * services must be registered before an event is sent, since the facade keeps nothing for later
 * listeners.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Analytics;
using Delvora.Analytics;

namespace Delvora.Tests.Analytics;

public sealed class AnalyticsTranslationTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly AnalyticsRecorder recorder = new();

    /// <summary>
    /// Sharing one recorder keeps the calls of both SDKs in a single sequence, which is how the
    /// tests can tell who was called first.
    /// </summary>
    public AnalyticsTranslationTests()
    {
        AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(recorder);
        AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(recorder);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The frame lets the main thread pick up Firebase's dependency check and switch collection on.
    /// Clearing afterwards leaves only what the test itself causes.
    /// </summary>
    private void RegisterBothAsTheStartUpDoes()
    {
        GameAnalyticsService.Register();
        FirebaseAnalyticsService.Register();
        fixture.Frames(1);
        recorder.Clear();
    }

    /// <summary>A second run, current from here on, with only the Firebase service registered.</summary>
    private EngineHarness FirebaseOnlyRun()
    {
        // The Firebase SDK is installed again for the new run, and GameAnalytics is left out so
        // that an error thrown there cannot stop an event before Firebase sees it. No frame is run
        // and the start-up calls stay in the recorder, so callers clear it or pick out the
        // LogEvent lines. The caller disposes the run.
        var run = new EngineHarness();
        AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(recorder);
        FirebaseAnalyticsService.Register();
        return run;
    }

    /// <summary>
    /// Text parameters are treated differently from numbers by GameAnalytics: the value goes in
    /// front of the id and the name is dropped, so Kind=Gem on Custom:Ore_Sold:Amount is sent as
    /// Gem:Custom:Ore_Sold:Amount. Firebase keeps it as Kind=Gem.
    /// </summary>
    private static AnalyticsParameter Text(string name, string value) =>
        new() { Name = name, Type = AnalyticsParameterType.String, StringValue = value };

    /// <summary>
    /// Maps a case name to the facade call and the lines expected from GameAnalytics and from
    /// Firebase. GameAnalytics takes one value per event, so an event with parameters becomes
    /// several: the event itself, then one sub-event per parameter with the name added to the id.
    /// Firebase gets a single event that carries them all. An empty array means that the SDK must
    /// not be called.
    /// </summary>
    private static readonly Dictionary<string, (Action Call, string[] GameAnalytics, string[] Firebase)> cases = new()
    {
        ["custom event with action"] = (
            () => AnalyticsEvents.CustomEvent("Sell_Button", "Clicked"),
            ["GameAnalytics DesignEvent Custom:Sell_Button:Clicked"],
            ["Firebase LogEvent Sell_Button Action=Clicked"]),
        ["custom event without action"] = (
            () => AnalyticsEvents.CustomEvent("Traveled_To_Town", null),
            ["GameAnalytics DesignEvent Custom:Traveled_To_Town"],
            ["Firebase LogEvent Traveled_To_Town Action=null"]),
        ["custom event with empty action"] = (
            () => AnalyticsEvents.CustomEvent("Traveled_To_Town", ""),
            ["GameAnalytics DesignEvent Custom:Traveled_To_Town"],
            ["Firebase LogEvent Traveled_To_Town Action="]),
        ["long parameter becomes a sub-event"] = (
            () => AnalyticsEvents.CustomEvent("NewZone", null, new AnalyticsParameter("ZoneIndex", 3L)),
            ["GameAnalytics DesignEvent Custom:NewZone", "GameAnalytics DesignEvent Custom:NewZone:ZoneIndex value=3"],
            ["Firebase LogEvent NewZone Action=null ZoneIndex=3"]),
        ["same parameter under two events gives two ids"] = (
            () =>
            {
                // Both events use the same parameter name, so the id has to depend on the event
                // too. Ids remembered by parameter name alone would send the second value under
                // Custom:NewZone:ZoneIndex.
                AnalyticsEvents.CustomEvent("NewZone", null, new AnalyticsParameter("ZoneIndex", 3L));
                AnalyticsEvents.CustomEvent("OldZone", null, new AnalyticsParameter("ZoneIndex", 2L));
            },
            ["GameAnalytics DesignEvent Custom:NewZone", "GameAnalytics DesignEvent Custom:NewZone:ZoneIndex value=3",
             "GameAnalytics DesignEvent Custom:OldZone", "GameAnalytics DesignEvent Custom:OldZone:ZoneIndex value=2"],
            ["Firebase LogEvent NewZone Action=null ZoneIndex=3", "Firebase LogEvent OldZone Action=null ZoneIndex=2"]),
        ["long value named by its action, then parameters in order"] = (
            () => AnalyticsEvents.CustomEvent("Ore_Sold", "Amount", 12L, new AnalyticsParameter("Level", 2.5), Text("Kind", "Gem")),
            ["GameAnalytics DesignEvent Custom:Ore_Sold:Amount value=12", "GameAnalytics DesignEvent Custom:Ore_Sold:Amount:Level value=2.5",
             "GameAnalytics DesignEvent Gem:Custom:Ore_Sold:Amount"],
            ["Firebase LogEvent Ore_Sold Amount=12 Level=2.5 Kind=Gem"]),
        ["double value named by its action, then parameters in order"] = (
            () => AnalyticsEvents.CustomEvent("Play_Time", "Seconds", 12.5, new AnalyticsParameter("Zone", 3L)),
            ["GameAnalytics DesignEvent Custom:Play_Time:Seconds value=12.5", "GameAnalytics DesignEvent Custom:Play_Time:Seconds:Zone value=3"],
            ["Firebase LogEvent Play_Time Seconds=12.5 Zone=3"]),
        ["double value without action goes under value"] = (
            () => AnalyticsEvents.CustomEvent("Play_Time", null, 1.5),
            ["GameAnalytics DesignEvent Custom:Play_Time value=1.5"],
            ["Firebase LogEvent Play_Time value=1.5"]),
        ["long value with empty action goes under value"] = (
            () => AnalyticsEvents.CustomEvent("Rocks_Mined", "", 7L),
            ["GameAnalytics DesignEvent Custom:Rocks_Mined value=7"],
            ["Firebase LogEvent Rocks_Mined value=7"]),
        ["long sub-event is cut to 32 bits"] = (
            () => AnalyticsEvents.CustomEvent("Big", null, new AnalyticsParameter("Money", 4_294_967_298L)),
            ["GameAnalytics DesignEvent Custom:Big", "GameAnalytics DesignEvent Custom:Big:Money value=2"],
            ["Firebase LogEvent Big Action=null Money=4294967298"]),
        ["onboarding step"] = (
            () => AnalyticsEvents.OnBoardingEvent("Tutorial_Move", "Done", new AnalyticsParameter("Seconds", 4.25)),
            ["GameAnalytics DesignEvent OnBoarding:Tutorial_Move:Done", "GameAnalytics DesignEvent OnBoarding:Tutorial_Move:Done:Seconds value=4.25"],
            ["Firebase LogEvent Tutorial_Move Action=Done Seconds=4.25"]),
        ["transaction without parameters sends only the resource event"] = (
            () => AnalyticsEvents.TransactionEvent(ResourceFlow.Sink, "Money", 250, "ToolUpgraded", TransactionType.Upgrade),
            ["GameAnalytics ResourceEvent flow=Sink currency=Money amount=250 itemType=Upgrade itemId=ToolUpgraded"],
            ["Firebase LogEvent spend_virtual_currency virtual_currency_name=Money quantity=250"]),
        ["sink transaction with parameters"] = (
            () => AnalyticsEvents.TransactionEvent(ResourceFlow.Sink, "Money", 250, "ToolUpgraded", TransactionType.Upgrade, new AnalyticsParameter("Interval", 4L)),
            ["GameAnalytics ResourceEvent flow=Sink currency=Money amount=250 itemType=Upgrade itemId=ToolUpgraded",
             "GameAnalytics DesignEvent Transaction:ToolUpgraded:Sink:Interval value=4"],
            ["Firebase LogEvent spend_virtual_currency virtual_currency_name=Money quantity=250 Interval=4"]),
        ["source transaction with parameters"] = (
            () => AnalyticsEvents.TransactionEvent(ResourceFlow.Source, "Money", 90, "OreSold", TransactionType.Sale, new AnalyticsParameter("Items", 6L)),
            ["GameAnalytics ResourceEvent flow=Source currency=Money amount=90 itemType=Sale itemId=OreSold",
             "GameAnalytics DesignEvent Transaction:OreSold:Source:Items value=6"],
            ["Firebase LogEvent earn_virtual_currency virtual_currency_name=Money quantity=90 Items=6"]),
        ["progression start"] = (
            () => AnalyticsEvents.GameLevelProgressionEvent(ProgressStatus.Start, "Zone_2", new AnalyticsParameter("ToolLevel", 3L)),
            ["GameAnalytics ProgressionEvent Zone_2 status=Start", "GameAnalytics DesignEvent Progression:Zone_2:ToolLevel value=3"],
            ["Firebase LogEvent level_start level_name=Zone_2 ToolLevel=3"]),
        ["progression complete"] = (
            () => AnalyticsEvents.GameLevelProgressionEvent(ProgressStatus.Complete, "Zone_2"),
            ["GameAnalytics ProgressionEvent Zone_2 status=Complete"],
            ["Firebase LogEvent level_end level_name=Zone_2"]),
        ["progression fail adds success 0 before the caller's parameters"] = (
            () => AnalyticsEvents.GameLevelProgressionEvent(ProgressStatus.Fail, "Zone_2", new AnalyticsParameter("ToolLevel", 3L)),
            ["GameAnalytics ProgressionEvent Zone_2 status=Fail", "GameAnalytics DesignEvent Progression:Zone_2:ToolLevel value=3"],
            ["Firebase LogEvent level_end level_name=Zone_2 success=0 ToolLevel=3"]),
        ["progression undefined reaches only GameAnalytics"] = (
            () => AnalyticsEvents.GameLevelProgressionEvent(ProgressStatus.Undefined, "Zone_2"),
            ["GameAnalytics ProgressionEvent Zone_2 status=Undefined"],
            []),
        ["menu opened"] = (
            () => AnalyticsEvents.MenuOpened("Settings"),
            ["GameAnalytics DesignEvent Menu:Settings:Opened"],
            ["Firebase LogEvent Menu_Opened"]),
        ["menu closed reaches only GameAnalytics"] = (
            () => AnalyticsEvents.MenuClosed("Settings", new AnalyticsParameter("Seconds", 2L)),
            ["GameAnalytics DesignEvent Menu:Settings:Closed", "GameAnalytics DesignEvent Menu:Settings:Closed:Seconds value=2"],
            []),
    };

    /// <summary>
    /// Hands over names only, because a string can be shown and told apart by the test runner while
    /// the delegates in the table cannot.
    /// </summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    /// <summary>
    /// The rows also fix how an absent action is written. GameAnalytics leaves the part out for
    /// both null and an empty string; Firebase logs Action=null for the first and an empty Action
    /// for the second. When the event has a value of its own, the action names that value in
    /// Firebase, and without an action the name is "value".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_facade_call_reaches_each_sdk_as_translated(string name)
    {
        RegisterBothAsTheStartUpDoes();
        var (call, gameAnalytics, firebase) = cases[name];

        call();

        // Whole numbers are cut to 32 bits on this side: 4,294,967,298 is 2 to the power 32 plus
        // 2, so the value sent is 2. Firebase receives the full number.
        Assert.Equal(gameAnalytics, recorder.Summaries(DesktopGameAnalytics.SdkName));
        // Firebase has its own names for some events and hears nothing of others. Sink and Source
        // become spend and earn, Complete and Fail both become level_end with success=0 added for
        // Fail, and an Undefined progression or a closed menu is not sent at all.
        Assert.Equal(firebase, recorder.Summaries(DesktopFirebaseAnalytics.SdkName));
        // GameAnalytics is registered first, so it hears each event before Firebase does.
        if (gameAnalytics.Length > 0 && firebase.Length > 0) Assert.Equal(DesktopGameAnalytics.SdkName, recorder.Calls[0].Sdk);
    }

    [Fact]
    public void Registration_starts_each_sdk_logs_the_outcome_and_does_not_guard_against_duplicates()
    {
        // With no service registered an event is dropped without an error, and it is not sent
        // later when services appear.
        AnalyticsEvents.CustomEvent("Nobody_Listens", null);
        Assert.Empty(recorder.Calls);

        GameAnalyticsService.Register();
        FirebaseAnalyticsService.Register();
        // A type that is not an analytics service is logged as False and not added, so the count
        // below stays at 2.
        AnalyticsEvents.CreateService<object>();
        Assert.True(fixture.Logs.Contains("START REGISTER (GameAnalyticsService)"));
        Assert.True(fixture.Logs.Contains("CREATE ANALYTICS SERVICE (Delvora.Analytics.GameAnalyticsService): True"));
        Assert.True(fixture.Logs.Contains("CREATE ANALYTICS SERVICE (Delvora.Analytics.FirebaseAnalyticsService): True"));
        Assert.True(fixture.Logs.Contains("CREATE ANALYTICS SERVICE (System.Object): False"));
        Assert.Equal(2, AnalyticsEvents.Services.Count);

        // Collection is switched on only once the main thread has picked up the dependency check.
        Assert.Equal(["GameAnalytics Initialize", "Firebase CheckAndFixDependencies"], recorder.Summaries());
        fixture.Frames(1);
        Assert.Equal("Firebase SetAnalyticsCollectionEnabled enabled=True", recorder.Calls[^1].Summary);

        recorder.Clear();
        // The second GameAnalytics service joins at the end of the list, so one event is heard by
        // GameAnalytics, Firebase and GameAnalytics again, in that order.
        GameAnalyticsService.Register();
        AnalyticsEvents.MenuOpened("Shop");
        // The filter leaves out the start-up call that the repeated registration records.
        Assert.Equal(
            ["GameAnalytics DesignEvent Menu:Shop:Opened", "Firebase LogEvent Menu_Opened", "GameAnalytics DesignEvent Menu:Shop:Opened"],
            recorder.Summaries().Where(s => s.Contains("Event")));
    }

    [Fact]
    public void A_parameter_without_a_type_ends_the_fan_out_and_the_next_event_starts_clean()
    {
        RegisterBothAsTheStartUpDoes();
        // Has a name but no type, so neither service can tell which of its values to send.
        var broken = new AnalyticsParameter { Name = "Broken" };

        // GameAnalytics sends the main event before it looks at the parameters. That one line is
        // therefore recorded, and the exception then keeps the event from reaching Firebase.
        Assert.Throws<ArgumentOutOfRangeException>(() => AnalyticsEvents.CustomEvent("Sell_Button", "Clicked", broken));
        Assert.Equal(["GameAnalytics DesignEvent Custom:Sell_Button:Clicked"], recorder.Summaries());

        // Firebase has to be alone here, or the exception from GameAnalytics would come first
        // again.
        using var firebaseOnly = FirebaseOnlyRun();
        recorder.Clear();
        // The good parameter comes first on purpose: it is already collected when the broken one
        // throws, and nothing is logged for this event.
        Assert.Throws<ArgumentOutOfRangeException>(() => AnalyticsEvents.CustomEvent("Sell_Button", "Clicked", new AnalyticsParameter("Fine", 1L), broken));
        AnalyticsEvents.MenuOpened("Settings", new AnalyticsParameter("Fine", 1L));
        // Fine must appear once. If the parameters collected before the exception were still
        // there, the menu event would carry them as well.
        Assert.Equal(["Firebase LogEvent Menu_Opened Fine=1"], recorder.Summaries().Where(s => s.Contains("LogEvent")));
    }

    [Fact]
    public void An_out_of_range_progress_status_is_an_argument_error()
    {
        RegisterBothAsTheStartUpDoes();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => AnalyticsEvents.GameLevelProgressionEvent((ProgressStatus)7, "Zone_2"));
        // The parameter name tells which service threw: "status" comes from GameAnalytics, which
        // is called first, and "progressStatus" from Firebase in the run where it is alone.
        Assert.Equal("status", error.ParamName);
        using var firebaseOnly = FirebaseOnlyRun();
        error = Assert.Throws<ArgumentOutOfRangeException>(() => AnalyticsEvents.GameLevelProgressionEvent((ProgressStatus)7, "Zone_2"));
        Assert.Equal("progressStatus", error.ParamName);
    }

    [Fact]
    public void Arrays_come_from_the_pool_by_length_and_are_emptied_when_returned()
    {
        // There is one shared array per length, so a second request for the same length hands out
        // the same object. Whoever uses one must be done with it before the next event with as
        // many parameters.
        var four = ParameterBuilder.ParameterArrayPool.GetPool(4);
        Assert.Same(four, ParameterBuilder.ParameterArrayPool.GetPool(4));
        Assert.Empty(ParameterBuilder.ParameterArrayPool.GetPool(0));
        Assert.Equal(30, ParameterBuilder.ParameterArrayPool.GetPool(30).Length);

        var builder = ParameterBuilder.GetBuilder();
        // The builder is shared as well, so it has to be disposed after each use for the next
        // event to start empty.
        Assert.Same(builder, ParameterBuilder.GetBuilder());
        // One parameter added plus one passed in makes two, so the result is the shared array of
        // length 2, with the added one first.
        var array = builder.Add(FirebaseParameter.String("Action", "Clicked")).ToArrayWith([new AnalyticsParameter("Level", 2L)]);
        Assert.Same(ParameterBuilder.ParameterArrayPool.GetPool(2), array);
        Assert.Equal(["Action", "Level"], array.Select(p => p.Name));
        builder.Dispose();
        // Disposing clears the entries of the array itself, so a reference kept from before no
        // longer holds the parameters.
        Assert.All(array, p => Assert.Equal(FirebaseParameterKind.None, p.Kind));
        // The builder works again after disposal and has forgotten Action: only one parameter is
        // left, which gives the array of length 1.
        Assert.Same(ParameterBuilder.ParameterArrayPool.GetPool(1), builder.ToArrayWith([new AnalyticsParameter("Level", 2L)]));
        builder.Dispose();
    }

    [Fact]
    public void The_id_table_stays_bounded_over_a_thousand_zones_and_every_id_is_the_one_composed_afresh()
    {
        // Each round asks for two ids of its own zone and one that repeats, about 2,000 different
        // keys in all.
        for (int zone = 0; zone < 1000; zone++)
        {
            string zoneId = DelvoraAnalyticsID.GetZoneID(zone);
            // The first argument is the middle part of the id, with the second before it and the
            // third after it. A null third part is left out together with its colon.
            Assert.Equal("Progression:" + zoneId, GameAnalyticsID.GetId(zoneId, "Progression", null));
            Assert.Equal("Design:Looted:" + zoneId, GameAnalyticsID.GetId("Looted", "Design", zoneId));
            // A key that repeats all game keeps its id across the table starting over.
            Assert.Equal("Design:Sell:Ore", GameAnalyticsID.GetId("Sell", "Design", "Ore"));
        }
        // The lower bound shows that ids are kept at all, since a table that stored nothing would
        // also stay under the limit.
        Assert.InRange(GameAnalyticsID.CachedIds, 1, GameAnalyticsID.MaxCachedIds);
    }
}
