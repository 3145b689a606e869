using Corvane.Services.Adverts;
using Delvora.Advertising;

namespace Delvora.Tests.Towns;

/// <summary>
/// Interstitials for the portal tests: one shown on the desktop's advert simulator (its events raised on
/// the main thread so frames stay deterministic), and one that is offered but never appears.
/// </summary>
internal static class PortalAdverts
{
    /// <summary>How many interstitials the engine's provider was asked to show.</summary>
    public static int ShowRequests => Ads.InterstitialsProvider switch
    {
        Simulated simulated => simulated.Requests,
        Silent silent => silent.Requests,
        _ => 0,
    };

    /// <summary>Shows its interstitial as one full-screen advert of the simulator installed in the engine.</summary>
    public sealed class Simulated : InterstitialsProvider
    {
        private IRewardedAd? advert;
        private AdResultAction? callback;
        private bool showing;

        public Simulated() : base(false)
        {
        }

        public override bool IsShowing => showing;

        public int Requests { get; private set; }

        public override void Show(AdResultAction? callback) => Show("", callback);

        public override void Show(string placementId, AdResultAction? callback)
        {
            Requests++;
            if (advert is null || !advert.IsLoaded())
            {
                callback?.Invoke(AdResult.Failed);
                return;
            }
            this.callback = callback;
            Available = false;
            advert.Show();
        }

        public override void Dispose()
        {
        }

        protected override Task<bool> OnInitialize()
        {
            Load();
            return Task.FromResult(true);
        }

        private void Load()
        {
            advert = AdvertSdks.MobileAds.CreateRewardedAd("interstitial");
            advert.OnAdLoaded += (_, _) => Available = true;
            advert.OnAdOpening += (_, _) => showing = true;
            advert.OnAdClosed += (_, _) =>
            {
                showing = false;
                callback?.Invoke(AdResult.Closed);
                Load();
            };
            advert.LoadAd(new AdRequest());
        }
    }

    /// <summary>Says an advert is there, takes the request and never shows anything or answers.</summary>
    public sealed class Silent : InterstitialsProvider
    {
        public Silent() : base(false) => Available = true;

        public int Requests { get; private set; }

        public override void Show(AdResultAction? callback) => Requests++;

        public override void Show(string placementId, AdResultAction? callback) => Requests++;

        public override void Dispose()
        {
        }
    }
}
