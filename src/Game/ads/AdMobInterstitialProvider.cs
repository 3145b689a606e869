namespace Delvora.Advertising;

/// <summary>Interstitials through AdMob are not wired up: never available, and a show reports Failed.</summary>
public sealed class AdMobInterstitialProvider : InterstitialsProvider
{
    public AdMobInterstitialProvider() : this(true)
    {
    }

    public AdMobInterstitialProvider(bool initialize) : base(initialize)
    {
    }

    public override void Show(AdResultAction? callback) => callback?.Invoke(AdResult.Failed);

    public override void Show(string placementId, AdResultAction? callback) => callback?.Invoke(AdResult.Failed);

    public override void Dispose()
    {
    }
}
