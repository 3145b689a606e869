using System.Drawing;
using Corvane.Engine;

namespace Corvane.Services.Adverts;

/// <summary>
/// The desktop's advert network, standing in for both advert SDKs: loads take a moment and may find no
/// fill, and a shown advert runs a countdown on a full-screen panel that the viewer may close at any time.
/// As with a real rewarded advert, the end of the countdown earns the reward and the panel stays up until
/// the viewer closes it. State changes happen on the thread that calls it (the main thread); its events
/// are raised on a worker, in order, as a real SDK's would be.
/// </summary>
public sealed class AdvertSimulator : IMobileAdsSdk, IPlacementAdsSdk
{
    public const string NoFillMessage = "No fill";
    public const string DefaultPlacement = "Default";

    private readonly Action<Action> raise;
    private readonly List<PendingLoad> loads = new();
    private readonly List<IPlacementAdsListener> listeners = new();
    private Task lastRaised = Task.CompletedTask;
    private ShowingAdvert? showing;
    private bool placementsInitialized;
    private bool placementReady;

    /// <param name="raiseEvent">Runs an SDK event; by default on a worker thread, one event after another.</param>
    public AdvertSimulator(AdvertSimulatorSettings? settings = null, Action<Action>? raiseEvent = null)
    {
        Settings = settings ?? new AdvertSimulatorSettings();
        raise = raiseEvent ?? RaiseOnWorker;
    }

    public AdvertSimulatorSettings Settings { get; set; }

    public bool IsShowing => showing is not null;

    public float SecondsLeft => showing?.SecondsLeft ?? 0f;

    /// <summary>The countdown ran out while the viewer watched; the panel waits for the close.</summary>
    public bool RewardEarned => showing?.RewardEarned ?? false;

    /// <summary>The countdown as the panel shows it: 5, 4, … 1.</summary>
    public int WholeSecondsLeft => (int)MathF.Ceiling(SecondsLeft);

    /// <summary>The close button in window pixels, top right, scaled with the window.</summary>
    public static Rectangle CloseButtonBounds(int screenWidth, int screenHeight)
    {
        int size = Math.Max(40, Math.Min(screenWidth, screenHeight) / 12);
        int margin = size / 2;
        return new Rectangle(screenWidth - margin - size, margin, size, size);
    }

    /// <summary>Advances loads and the countdown by real seconds; call once per frame.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        if (!float.IsFinite(unscaledDeltaSeconds) || unscaledDeltaSeconds < 0f) unscaledDeltaSeconds = 0f;
        for (int i = loads.Count - 1; i >= 0; i--)
        {
            var load = loads[i];
            load.SecondsLeft -= unscaledDeltaSeconds;
            if (load.SecondsLeft > 0f) continue;
            loads.RemoveAt(i);
            Complete(load);
        }
        if (showing is null || showing.RewardEarned) return;
        showing.SecondsLeft -= unscaledDeltaSeconds;
        if (showing.SecondsLeft > 0f) return;
        showing.SecondsLeft = 0f;
        showing.RewardEarned = true;
        if (showing.OnRewardEarned is { } rewardEarned) raise(rewardEarned);
    }

    /// <summary>The viewer closes the advert; before the countdown ends that forfeits the reward.</summary>
    public void Close()
    {
        if (showing is not null) Finish();
    }

    /// <summary>Closes the advert when the pointer at window pixels (x, y) is on the close button.</summary>
    public bool CloseIfHit(int screenWidth, int screenHeight, float x, float y)
    {
        if (showing is null || !CloseButtonBounds(screenWidth, screenHeight).Contains((int)MathF.Floor(x), (int)MathF.Floor(y))) return false;
        Close();
        return true;
    }

    public void Initialize(Action onInitialized) => raise(onInitialized);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new SimulatedRewardedAd(this);

    public void AddListener(IPlacementAdsListener listener) => listeners.Add(listener);

    public void RemoveListener(IPlacementAdsListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (placementsInitialized) return;
        placementsInitialized = true;
        loads.Add(new PendingLoad(Settings.LoadSeconds, null, DefaultPlacement));
    }

    public void Show(string placementId)
    {
        if (!placementsInitialized || !placementReady || showing is not null)
        {
            string message = showing is not null ? "Another advert is showing" : "Placement not ready: " + placementId;
            RaiseToListeners(l => l.OnAdsDidError(message));
            return;
        }
        placementReady = false;
        // This network reports the reward only with the close, as the finished result.
        showing = new ShowingAdvert(Settings.CountdownSeconds,
            onRewardEarned: null,
            closedAfterReward: Listeners(l => l.OnAdsDidFinish(placementId, ShowResult.Finished)),
            closedEarly: Listeners(l => l.OnAdsDidFinish(placementId, ShowResult.Skipped)),
            placement: placementId);
        RaiseToListeners(l => l.OnAdsDidStart(placementId));
    }

    private void Show(SimulatedRewardedAd ad)
    {
        if (!ad.Loaded || showing is not null)
        {
            string message = showing is not null ? "Another advert is showing" : "Ad is not ready";
            raise(() => ad.RaiseFailedToShow(message));
            return;
        }
        ad.Loaded = false;
        showing = new ShowingAdvert(Settings.CountdownSeconds,
            onRewardEarned: ad.RaiseUserEarnedReward,
            closedAfterReward: ad.RaiseClosed,
            closedEarly: ad.RaiseClosed,
            placement: null);
        raise(ad.RaiseOpening);
    }

    private void Complete(PendingLoad load)
    {
        if (load.Ad is { } ad)
        {
            ad.Loaded = !Settings.NoFill;
            raise(Settings.NoFill ? () => ad.RaiseFailedToLoad(NoFillMessage) : ad.RaiseLoaded);
            return;
        }
        placementReady = !Settings.NoFill;
        string placement = load.Placement!;
        RaiseToListeners(Settings.NoFill ? l => l.OnAdsDidError(NoFillMessage) : l => l.OnAdsReady(placement));
    }

    private void Finish()
    {
        var advert = showing!;
        showing = null;
        raise(advert.RewardEarned ? advert.ClosedAfterReward : advert.ClosedEarly);
        // The second network fetches its next advert by itself once one has been shown.
        if (advert.Placement is { } placement) loads.Add(new PendingLoad(Settings.LoadSeconds, null, placement));
    }

    // The listener list belongs to the main thread, so the worker gets a copy.
    private Action Listeners(Action<IPlacementAdsListener> call)
    {
        var targets = listeners.ToArray();
        return () =>
        {
            foreach (var listener in targets) call(listener);
        };
    }

    private void RaiseToListeners(Action<IPlacementAdsListener> call) => raise(Listeners(call));

    private void RaiseOnWorker(Action sdkEvent)
    {
        lastRaised = lastRaised.ContinueWith(_ =>
        {
            try
            {
                sdkEvent();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Exception in an advert SDK event");
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private sealed class PendingLoad(float secondsLeft, SimulatedRewardedAd? ad, string? placement)
    {
        public float SecondsLeft { get; set; } = secondsLeft;

        public SimulatedRewardedAd? Ad { get; } = ad;

        public string? Placement { get; } = placement;
    }

    private sealed class ShowingAdvert(float seconds, Action? onRewardEarned, Action closedAfterReward, Action closedEarly, string? placement)
    {
        public float SecondsLeft { get; set; } = seconds;

        public bool RewardEarned { get; set; }

        public Action? OnRewardEarned { get; } = onRewardEarned;

        public Action ClosedAfterReward { get; } = closedAfterReward;

        public Action ClosedEarly { get; } = closedEarly;

        public string? Placement { get; } = placement;
    }

    private sealed class SimulatedRewardedAd(AdvertSimulator simulator) : IRewardedAd
    {
        private bool requested;

        public event EventHandler? OnAdLoaded;

        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

        public event EventHandler? OnAdOpening;

        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

        public event EventHandler<Reward>? OnUserEarnedReward;

        public event EventHandler? OnAdClosed;

        public bool Loaded { get; set; }

        public void LoadAd(AdRequest request)
        {
            // One load per advert object: a fresh advert means a fresh object.
            if (requested) return;
            requested = true;
            simulator.loads.Add(new PendingLoad(simulator.Settings.LoadSeconds, this, null));
        }

        public bool IsLoaded() => Loaded;

        public void Show() => simulator.Show(this);

        public void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

        public void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));

        public void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

        public void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message));

        public void RaiseUserEarnedReward() => OnUserEarnedReward?.Invoke(this, new Reward("Reward", 1));

        public void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
