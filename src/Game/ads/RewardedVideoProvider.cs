namespace Delvora.Advertising;

/// <summary>One way of showing rewarded videos behind the <see cref="Ads"/> facade.</summary>
public abstract class RewardedVideoProvider : IDisposable
{
    private bool initialized;

    protected RewardedVideoProvider(bool initialize)
    {
        if (initialize) ProviderInitialization.Observe(Initialize());
    }

    public bool Initialized => initialized;

    protected bool Available { get; set; }

    public async Task Initialize()
    {
        if (initialized) return;
        initialized = await OnInitialize();
    }

    protected virtual Task<bool> OnInitialize() => Task.FromResult(true);

    public virtual bool IsAvailable() => Available;

    public abstract void Show(AdResultAction? callback);

    public abstract void Show(string placementId, AdResultAction? callback);

    public abstract void Dispose();
}
