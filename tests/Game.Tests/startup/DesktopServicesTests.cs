/*
 * Installs the desktop services over a temporary data directory and checks what start-up makes of
 * it. Advert settings go into an in-memory store first, because the installed services are
 * expected to hold those values as soon as Install returns. The same run blocks the analytics log,
 * registers both analytics services and sends an event, which must end in a logged message and not
 * an exception.
 */
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Services.Adverts;
using Corvane.Services.Analytics;
using Delvora.Advertising;
using Delvora.Analytics;
using Delvora.Startup;

namespace Delvora.Tests.Startup;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "delvora-services-" + Guid.NewGuid().ToString("N"));

    public DesktopServicesTests() => EngineSettings.Use(new InMemorySaveStore());

    public void Dispose()
    {
        fixture.Dispose();
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, true);
    }

    [Fact]
    public void Start_up_reads_the_advert_settings_and_carries_on_when_the_analytics_log_cannot_be_opened()
    {
        EngineSettings.SetString(AdSettings.RewardedAdUnitIdKey, "ca-app-pub-1234567890123456/1234567890");
        EngineSettings.SetString(AdSettings.PlacementGameIdKey, "4012345");
        EngineSettings.SetInt(AdvertSimulatorSettings.NoFillKey, 1);
        EngineSettings.SetFloat(AdvertSimulatorSettings.CountdownSecondsKey, 2f);
        // A directory bearing the log's own file name occupies its path, so opening a file there
        // fails on whichever platform runs the test.
        Directory.CreateDirectory(Path.Combine(dataDirectory, AnalyticsLogFile.FileName));

        using (var services = DesktopServices.Install(dataDirectory))
        {
            Assert.Equal("ca-app-pub-1234567890123456/1234567890", Ads.Settings.RewardedAdUnitId);
            Assert.Equal("4012345", Ads.Settings.PlacementGameId);
            Assert.True(services.Adverts.Settings.NoFill);
            Assert.Equal(2f, services.Adverts.Settings.CountdownSeconds);

            GameAnalyticsService.Register();
            FirebaseAnalyticsService.Register();
            fixture.Frames(1);
            AnalyticsEvents.CustomEvent("Sell_Button", "Clicked");
        }

        // Checked once the services are disposed, so a failure to shut down without a log would
        // show too.
        Assert.True(fixture.Logs.Contains("Cannot open the analytics log"));
    }
}
