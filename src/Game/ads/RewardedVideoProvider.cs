namespace Delvora.Advertising;

/// <summary>One way of showing rewarded videos behind the <see cref="Ads"/> facade.</summary>
public abstract class RewardedVideoProvider(bool initialize) : FullScreenAdProvider(initialize);
