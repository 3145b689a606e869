/*
 * Holds one mobile-ads SDK and one placement-ads SDK in static fields shared by the whole process;
 * reading either one while it is unset throws InvalidOperationException.
 */
namespace Corvane.Services;

/// <summary>The advert SDKs installed at start-up; the game's providers reach them here.</summary>
public static class AdvertSdks
{
    private static IMobileAdsSdk? mobileAds;
    private static IPlacementAdsSdk? placementAds;

    public static IMobileAdsSdk MobileAds
    {
        get => mobileAds ?? throw new InvalidOperationException("No mobile-ads SDK is installed.");
        set => mobileAds = value;
    }

    public static IPlacementAdsSdk PlacementAds
    {
        get => placementAds ?? throw new InvalidOperationException("No placement-ads SDK is installed.");
        set => placementAds = value;
    }

    /// <summary>
    /// Lets a caller check first, since the MobileAds getter throws while the field is null.
    /// </summary>
    public static bool IsMobileAdsInstalled => mobileAds is not null;

    public static void Reset()
    {
        mobileAds = null;
        placementAds = null;
    }
}
