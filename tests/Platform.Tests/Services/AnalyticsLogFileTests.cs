using System.Text.Json;
using Corvane.Services;

namespace Corvane.Tests.Services;

public sealed class AnalyticsLogFileTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "delvora-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(directory)) Directory.Delete(directory, true);
    }

    [Fact]
    public void Each_sdk_call_appends_one_json_line_with_time_sdk_call_event_and_parameters_and_later_runs_append()
    {
        var clock = new StoppedTime(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        // The block closes the log before it is opened again below; a second writer is refused
        // while the first holds the file.
        using (var file = new AnalyticsLogFile(directory))
        {
            var firebase = new DesktopFirebaseAnalytics(file, clock);
            // One parameter of each kind, to show that text, whole numbers and fractions keep
            // their own JSON types.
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
        // A resource event has no single name, so "event" is present but null and the flow goes
        // among the parameters.
        Assert.Equal(JsonValueKind.Null, second.RootElement.GetProperty("event").ValueKind);
        Assert.Equal("Sink", second.RootElement.GetProperty("parameters").GetProperty("flow").GetString());
        Assert.Contains("Custom:Sell_Button:Clicked", lines[2]);
    }

    /// <summary>
    /// Holds the clock still so that the time field can be compared as exact text.
    /// </summary>
    private sealed class StoppedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
