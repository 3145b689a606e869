namespace Delvora.Advertising;

/// <summary>One way of showing banners behind the <see cref="Ads"/> facade.</summary>
public abstract class BannerProvider : IDisposable
{
    protected BannerProvider(bool initialize)
    {
        if (initialize) OnInitialize();
    }

    /// <summary>No guard: every call initialises again.</summary>
    public void Initialize() => OnInitialize();

    protected virtual void OnInitialize()
    {
    }

    public abstract void Show();

    public abstract void Hide();

    public abstract void Dispose();
}
