namespace Corvane.Services.Adverts;

/// <summary>What the second network's SDK reports, possibly on a thread of its own.</summary>
public interface IPlacementAdsListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidStart(string placementId);

    void OnAdsDidFinish(string placementId, ShowResult showResult);
}
