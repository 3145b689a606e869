namespace Delvora.Advertising;

/// <summary>The game shows no banners; the provider fills the facade's banner slot.</summary>
public sealed class AdMobBannerProvider : BannerProvider
{
    public AdMobBannerProvider() : this(true)
    {
    }

    public AdMobBannerProvider(bool initialize) : base(initialize)
    {
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    public override void Dispose()
    {
    }
}
