using Corvane.Engine;

namespace Corvane.Services.Adverts;

/// <summary>The advert SDKs installed in the current engine at start-up; the game's providers reach them here.</summary>
public static class AdvertSdks
{
    private static InstalledAdvertSdks Installed => EngineServices.Current<InstalledAdvertSdks>();

    public static IMobileAdsSdk MobileAds
    {
        get => Installed.MobileAds ?? throw new InvalidOperationException("No mobile-ads SDK is installed.");
        set => Installed.MobileAds = value;
    }

    public static IPlacementAdsSdk PlacementAds
    {
        get => Installed.PlacementAds ?? throw new InvalidOperationException("No placement-ads SDK is installed.");
        set => Installed.PlacementAds = value;
    }

    public static bool IsMobileAdsInstalled => Installed.MobileAds is not null;

    /// <summary>Takes the installed SDKs out of the current engine.</summary>
    public static void Uninstall() => EngineServices.CurrentOrNull<InstalledAdvertSdks>()?.Clear();

    private sealed class InstalledAdvertSdks
    {
        public IMobileAdsSdk? MobileAds;
        public IPlacementAdsSdk? PlacementAds;

        public void Clear() => (MobileAds, PlacementAds) = (null, null);
    }
}
