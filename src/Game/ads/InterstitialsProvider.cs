namespace Delvora.Advertising;

/// <summary>One way of showing interstitials behind the <see cref="Ads"/> facade.</summary>
public abstract class InterstitialsProvider(bool initialize) : FullScreenAdProvider(initialize)
{
    /// <summary>An advert of this provider is on screen now; callers that wait for its close can tell one that never appeared.</summary>
    public virtual bool IsShowing => false;
}
