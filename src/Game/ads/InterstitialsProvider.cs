namespace Delvora.Advertising;

/// <summary>One way of showing interstitials behind the <see cref="Ads"/> facade.</summary>
public abstract class InterstitialsProvider(bool initialize) : FullScreenAdProvider(initialize);
