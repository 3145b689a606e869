using Corvane.Services.Adverts;
using Corvane.Services;

namespace Delvora.Advertising;

/// <summary>Rewarded videos through the second network, shown by placement; its reports are handed over to the main thread.</summary>
public sealed class PlacementRewardedProvider : RewardedVideoProvider, IPlacementAdsListener
{
    public const string DefaultPlacement = "Default";

    private AdResultAction? resultAction;

    public PlacementRewardedProvider(bool initialize) : base(initialize)
    {
        var sdk = AdvertSdks.PlacementAds;
        sdk.AddListener(this);
        sdk.Initialize(Ads.Settings.PlacementGameId, testMode: false);
    }

    public static AdResult ToAdResult(ShowResult showResult) => showResult switch
    {
        ShowResult.Finished => AdResult.Success,
        ShowResult.Skipped => AdResult.Canceled,
        ShowResult.Failed => AdResult.Failed,
        _ => throw new ArgumentOutOfRangeException(nameof(showResult), showResult, null),
    };

    // The network's start report needs a shown advert, and a show needs availability, so the ready report alone decides.
    public override bool IsAvailable() => Available;

    public override void Show(AdResultAction? callback) => Show(DefaultPlacement, callback);

    public override void Show(string placementId, AdResultAction? callback)
    {
        if (!IsAvailable())
        {
            callback?.Invoke(AdResult.Failed);
            return;
        }
        resultAction = callback;
        AdvertSdks.PlacementAds.Show(placementId);
    }

    public override void Dispose() => resultAction = null;

    public void OnAdsReady(string placementId) => MainThreadHandOver.Post(() => Available = true);

    public void OnAdsDidStart(string placementId)
    {
    }

    public void OnAdsDidError(string message) => MainThreadHandOver.Post(() => Report(AdResult.Failed));

    public void OnAdsDidFinish(string placementId, ShowResult showResult)
    {
        var result = ToAdResult(showResult);
        MainThreadHandOver.Post(() => Report(result));
    }

    // The network also reports errors of its own loads, so a show's callback is let go after its one result.
    private void Report(AdResult result)
    {
        var callback = resultAction;
        resultAction = null;
        callback?.Invoke(result);
    }
}
