using System.Text.Json;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Analytics;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Services.Analytics;

public sealed class AnalyticsLogFileTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "delvora-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHarness harness = new();

    private CaptureLogSink logs => harness.Logs;

    public void Dispose()
    {
        harness.Dispose();
        if (Directory.Exists(directory)) Directory.Delete(directory, true);
    }

    private int ErrorLines => logs.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void Each_sdk_call_appends_one_json_line_with_time_sdk_call_event_and_parameters_and_later_runs_append()
    {
        var clock = new StoppedTime(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        using (var file = new AnalyticsLogFile(directory))
        {
            var firebase = new DesktopFirebaseAnalytics(file, clock);
            firebase.LogEvent("level_end", [FirebaseParameter.String("level_name", "Zone_2"), FirebaseParameter.Integer("success", 0), FirebaseParameter.FloatingPoint("Seconds", 1.5)]);
            new DesktopGameAnalytics(file, clock).NewResourceEvent(GameAnalyticsResourceFlow.Sink, "Money", 250f, "Upgrade", "ToolUpgraded");
        }
        using (var file = new AnalyticsLogFile(directory)) new DesktopGameAnalytics(file, clock).NewDesignEvent("Custom:Sell_Button:Clicked");

        var lines = File.ReadAllLines(Path.Combine(directory, "analytics.log"));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("2025-03-01T12:00:00+00:00", root.GetProperty("time").GetString());
        Assert.Equal("Firebase", root.GetProperty("sdk").GetString());
        Assert.Equal("LogEvent", root.GetProperty("call").GetString());
        Assert.Equal("level_end", root.GetProperty("event").GetString());
        var parameters = root.GetProperty("parameters");
        Assert.Equal("Zone_2", parameters.GetProperty("level_name").GetString());
        Assert.Equal(0, parameters.GetProperty("success").GetInt64());
        Assert.Equal(1.5, parameters.GetProperty("Seconds").GetDouble());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(JsonValueKind.Null, second.RootElement.GetProperty("event").ValueKind);
        Assert.Equal("Sink", second.RootElement.GetProperty("parameters").GetProperty("flow").GetString());
        Assert.Contains("Custom:Sell_Button:Clicked", lines[2]);
    }

    private static readonly Dictionary<string, Action<DesktopGameAnalytics, DesktopFirebaseAnalytics>> Calls = new()
    {
        ["design value"] = (ga, _) => ga.NewDesignEvent("Custom:NewZone:ZoneIndex", 0.1f),
        ["design without a number"] = (ga, _) => ga.NewDesignEvent("Custom:Play:Seconds", float.NaN),
        ["resource"] = (ga, _) => ga.NewResourceEvent(GameAnalyticsResourceFlow.Sink, "Money", -250.5f, "Upgrade", "ToolUpgraded"),
        ["progression"] = (ga, _) => ga.NewProgressionEvent(GameAnalyticsProgressionStatus.Complete, "Zone_4"),
        ["collection"] = (_, fb) => fb.SetAnalyticsCollectionEnabled(false),
        ["firebase values"] = (_, fb) => fb.LogEvent("level_end", [FirebaseParameter.String("level_name", null), FirebaseParameter.Integer("big", long.MinValue), FirebaseParameter.FloatingPoint("Seconds", 1.0 / 3), FirebaseParameter.FloatingPoint("inf", double.PositiveInfinity), default]),
    };

    public static TheoryData<string, string> CallLines => new()
    {
        { "design value", @"""sdk"":""GameAnalytics"",""call"":""DesignEvent"",""event"":""Custom:NewZone:ZoneIndex"",""parameters"":{""value"":0.1}}" },
        { "design without a number", @"""sdk"":""GameAnalytics"",""call"":""DesignEvent"",""event"":""Custom:Play:Seconds"",""parameters"":{""value"":""" + float.NaN + @"""}}" },
        { "resource", @"""sdk"":""GameAnalytics"",""call"":""ResourceEvent"",""event"":null,""parameters"":{""flow"":""Sink"",""currency"":""Money"",""amount"":-250.5,""itemType"":""Upgrade"",""itemId"":""ToolUpgraded""}}" },
        { "progression", @"""sdk"":""GameAnalytics"",""call"":""ProgressionEvent"",""event"":""Zone_4"",""parameters"":{""status"":""Complete""}}" },
        { "collection", @"""sdk"":""Firebase"",""call"":""SetAnalyticsCollectionEnabled"",""event"":null,""parameters"":{""enabled"":""False""}}" },
        { "firebase values", @"""sdk"":""Firebase"",""call"":""LogEvent"",""event"":""level_end"",""parameters"":{""level_name"":null,""big"":-9223372036854775808,""Seconds"":0.3333333333333333,""inf"":""" + double.PositiveInfinity + @""","""":null}}" },
    };

    [Theory]
    [MemberData(nameof(CallLines))]
    public void Each_call_is_written_as_the_same_line_of_json(string call, string line)
    {
        var clock = new StoppedTime(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        using (var file = new AnalyticsLogFile(directory)) Calls[call](new DesktopGameAnalytics(file, clock), new DesktopFirebaseAnalytics(file, clock));

        Assert.Equal([@"{""time"":""2025-03-01T12:00:00+00:00""," + line], File.ReadAllLines(Path.Combine(directory, AnalyticsLogFile.FileName)));
    }

    [Fact]
    public void An_event_through_the_stand_ins_into_the_file_allocates_nothing()
    {
        using var file = new AnalyticsLogFile(directory);
        var gameAnalytics = new DesktopGameAnalytics(file);
        var firebase = new DesktopFirebaseAnalytics(file);
        FirebaseParameter[] parameters = [FirebaseParameter.String("level_name", "Zone_3"), FirebaseParameter.Integer("ToolLevel", 4), FirebaseParameter.FloatingPoint("TimePlayed", 61.5)];

        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            gameAnalytics.NewDesignEvent("Custom:NewZone:TotalWood", 12.5f);
            gameAnalytics.NewProgressionEvent(GameAnalyticsProgressionStatus.Start, "Zone_3");
            gameAnalytics.NewResourceEvent(GameAnalyticsResourceFlow.Source, "Money", 250f, "Sale", "WoodSale");
            firebase.LogEvent("level_start", parameters);
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_log_that_cannot_be_opened_is_reported_once_and_analytics_go_on_without_it(bool heldByAnotherCopy)
    {
        using var first = heldByAnotherCopy ? new AnalyticsLogFile(directory) : null;
        if (!heldByAnotherCopy) Directory.CreateDirectory(Path.Combine(directory, AnalyticsLogFile.FileName));

        using var file = new AnalyticsLogFile(directory);
        var firebase = new DesktopFirebaseAnalytics(file);
        firebase.LogEvent("level_start", [FirebaseParameter.String("level_name", "Zone_1")]);
        firebase.SetAnalyticsCollectionEnabled(true);

        Assert.False(file.IsWriting);
        Assert.Equal(1, ErrorLines);
        Assert.True(logs.Contains("Cannot open the analytics log", LogLevel.Error));
        if (heldByAnotherCopy)
        {
            Assert.True(first!.IsWriting);
            first.Dispose();
            Assert.Empty(File.ReadAllLines(Path.Combine(directory, AnalyticsLogFile.FileName)));
        }
    }

    [Fact]
    public void A_write_failure_is_reported_once_and_never_reaches_the_caller()
    {
        var broken = new FailingStream(bytesBeforeFailure: 200);
        var file = new AnalyticsLogFile(broken, "/broken/analytics.log");
        var gameAnalytics = new DesktopGameAnalytics(file);

        gameAnalytics.NewDesignEvent("Custom:Sell_Button:Clicked");
        Assert.Equal(0, ErrorLines);
        gameAnalytics.NewDesignEvent("Custom:Sell_Button:Clicked");
        gameAnalytics.NewDesignEvent("Custom:Traveled_To_Town");
        file.Dispose();

        Assert.False(file.IsWriting);
        Assert.Equal(1, ErrorLines);
        Assert.True(logs.Contains("Cannot write to the analytics log /broken/analytics.log", LogLevel.Error));
        Assert.True(broken.Disposed);
    }

    // Takes writes until it is full, then fails every write and flush, as a full disk does.
    private sealed class FailingStream(int bytesBeforeFailure) : MemoryStream
    {
        public bool Disposed { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > bytesBeforeFailure) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void WriteByte(byte value) => Write([value], 0, 1);

        public override void Flush()
        {
            if (Length >= bytesBeforeFailure) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            Disposed = true;
            base.Dispose(disposing);
        }
    }

    private sealed class StoppedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
