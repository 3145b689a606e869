namespace Corvane.Services.Adverts;

/// <summary>What the game calls on the second network's SDK, which shows adverts by placement.</summary>
public interface IPlacementAdsSdk
{
    void AddListener(IPlacementAdsListener listener);

    void RemoveListener(IPlacementAdsListener listener);

    void Initialize(string gameId, bool testMode);

    void Show(string placementId);
}
