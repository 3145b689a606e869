using Corvane.Services;
using Delvora.Advertising;

namespace Delvora.App;

/// <summary>
/// The desktop stand-ins for the advert and analytics SDKs, installed before the first scene so the
/// game's providers and services find them: adverts run on the on-screen simulator and every
/// analytics call lands in analytics.log in the data directory. The advert settings come from the
/// engine settings, so the save store must be in use first.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly AnalyticsLogFile analyticsLog;

    private DesktopServices(string dataDirectory)
    {
        analyticsLog = new AnalyticsLogFile(dataDirectory);
        Adverts = new AdvertSimulator(AdvertSimulatorSettings.FromEngineSettings());
    }

    public AdvertSimulator Adverts { get; }

    public static DesktopServices Install(string dataDirectory)
    {
        var services = new DesktopServices(dataDirectory);
        Ads.Settings = AdSettings.FromEngineSettings();
        AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(services.analyticsLog);
        AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(services.analyticsLog);
        AdvertSdks.MobileAds = services.Adverts;
        AdvertSdks.PlacementAds = services.Adverts;
        return services;
    }

    public void Dispose()
    {
        AnalyticsSdks.Reset();
        AdvertSdks.Reset();
        analyticsLog.Dispose();
    }
}
