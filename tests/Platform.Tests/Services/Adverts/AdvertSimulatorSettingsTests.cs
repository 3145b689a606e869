/*
 * Stores one engine setting as text with a kind, reads AdvertSimulatorSettings back from the
 * engine settings, and checks both the values and the log. A setting that is missing, or can't be
 * used, leaves its default: no_fill off and a countdown of 5 seconds.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Services.Adverts;

namespace Corvane.Tests.Services.Adverts;

public sealed class AdvertSimulatorSettingsTests : IDisposable
{
    private readonly EngineHarness harness = new();

    private CaptureLogSink logs => harness.Logs;

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The log quotes a value that couldn't be parsed, as in "yes", and shows one that parsed but
    /// is out of range bare, as in 2 or -1. A countdown of 0 is valid; negative and infinite ones
    /// aren't.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, false, 5f, null)]
    [InlineData("ads.simulator.no_fill", "int", "1", true, 5f, null)]
    [InlineData("ads.simulator.no_fill", "int", "0", false, 5f, null)]
    [InlineData("ads.simulator.no_fill", "int", "2", false, 5f, "\"ads.simulator.no_fill\" holds 2")]
    [InlineData("ads.simulator.no_fill", "int", "yes", false, 5f, "\"ads.simulator.no_fill\" holds \"yes\"")]
    [InlineData("ads.simulator.no_fill", "string", "1", false, 5f, "\"ads.simulator.no_fill\" is stored as string")]
    [InlineData("ads.simulator.countdown_seconds", "float", "2.5", false, 2.5f, null)]
    [InlineData("ads.simulator.countdown_seconds", "float", "0", false, 0f, null)]
    [InlineData("ads.simulator.countdown_seconds", "float", "-1", false, 5f, "\"ads.simulator.countdown_seconds\" holds -1")]
    [InlineData("ads.simulator.countdown_seconds", "float", "Infinity", false, 5f, "\"ads.simulator.countdown_seconds\" holds Infinity")]
    [InlineData("ads.simulator.countdown_seconds", "float", "soon", false, 5f, "\"ads.simulator.countdown_seconds\" holds \"soon\"")]
    public void The_simulator_reads_its_settings_and_a_bad_value_is_logged_and_keeps_the_default(
        string? key, string? kind, string? value, bool noFill, float countdownSeconds, string? logged)
    {
        // The row with a null key stores nothing and checks the plain defaults; the other rows
        // give all three strings.
        if (key is not null) EngineSettings.Current.SetSetting(key, kind!, value!);

        var settings = AdvertSimulatorSettings.FromEngineSettings();

        Assert.Equal(noFill, settings.NoFill);
        Assert.Equal(countdownSeconds, settings.CountdownSeconds);
        // A good or missing value must leave the log empty, not merely free of a certain message.
        if (logged is null) Assert.Empty(logs.Lines);
        else Assert.True(logs.Contains(logged), $"no log line with {logged}: {string.Join(" | ", logs.Lines)}");
    }
}
