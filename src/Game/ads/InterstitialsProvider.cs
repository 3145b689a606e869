namespace Delvora.Advertising;

/// <summary>One way of showing interstitials behind the <see cref="Ads"/> facade.</summary>
public abstract class InterstitialsProvider : IDisposable
{
    private bool initialized;

    protected InterstitialsProvider(bool initialize)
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

    public virtual bool IsAvailable() => Available;

    protected virtual Task<bool> OnInitialize() => Task.FromResult(true);

    public abstract void Show(AdResultAction? callback);

    public abstract void Show(string placementId, AdResultAction? callback);

    public abstract void Dispose();
}
