using Corvane.Persistence;
using Corvane.Services.Adverts;
using Corvane.Services.Analytics;
using Corvane.Services.Social;
using Delvora.Advertising;

namespace Delvora.Startup;

/// <summary>
/// The desktop's save file and the stand-ins for the advert, analytics and social SDKs: adverts run on the
/// on-screen simulator and every analytics call lands in analytics.log in the data directory. They are
/// opened before the engine and installed into it as it is built, before the first scene, so the game's
/// providers and services find them; the advert settings come from that engine's settings.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly AnalyticsLogFile analyticsLog;

    public DesktopServices(string dataDirectory, SqliteSaveStore? saveStore = null)
    {
        analyticsLog = new AnalyticsLogFile(dataDirectory);
        SaveStore = saveStore;
        Adverts = new AdvertSimulator();
    }

    public AdvertSimulator Adverts { get; }

    /// <summary>The save file the engine saves to and keeps its settings in; null keeps the engine's own in memory.</summary>
    public SqliteSaveStore? SaveStore { get; }

    /// <summary>Opens the services and installs them into the current engine.</summary>
    public static DesktopServices Install(string dataDirectory)
    {
        var services = new DesktopServices(dataDirectory);
        services.Install();
        return services;
    }

    /// <summary>Installs the stand-ins into the current engine, reading their settings from its engine settings.</summary>
    public void Install()
    {
        Ads.Settings = AdSettings.FromEngineSettings();
        Adverts.Settings = AdvertSimulatorSettings.FromEngineSettings();
        AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(analyticsLog);
        AnalyticsSdks.Firebase = new DesktopFirebaseAnalytics(analyticsLog);
        AdvertSdks.MobileAds = Adverts;
        AdvertSdks.PlacementAds = Adverts;
        SocialSdks.Social = new DesktopSocialSdk(analyticsLog, EngineSettings.GetFlag(DesktopSocialSdk.FailSettingKey));
    }

    public void Dispose() => analyticsLog.Dispose();
}
