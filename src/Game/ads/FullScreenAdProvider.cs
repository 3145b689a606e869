/*
 * Runs a provider's set-up and holds the availability its subclasses report. With initialize true,
 * the constructor starts OnInitialize before the subclass's constructor body has run, so an
 * override must not rely on anything assigned there.
 */
namespace Delvora.Advertising;

/// <summary>What rewarded-video and interstitial providers share: one initialisation, availability and showing.</summary>
public abstract class FullScreenAdProvider : IDisposable
{
    private bool initialized;

    protected FullScreenAdProvider(bool initialize)
    {
        if (initialize) ProviderInitialization.Observe(Initialize());
    }

    public bool Initialized => initialized;

    protected bool Available { get; set; }

    public async Task Initialize()
    {
        if (initialized) return;
        // Stays false when OnInitialize returns false or throws, so a later call tries again.
        initialized = await OnInitialize();
    }

    public virtual bool IsAvailable() => Available;

    protected virtual Task<bool> OnInitialize() => Task.FromResult(true);

    public abstract void Show(AdResultAction? callback);

    public abstract void Show(string placementId, AdResultAction? callback);

    public abstract void Dispose();
}
