/*
 * Prices the ore and gems in the player's wallet and sells them all on one button press. Start
 * looks the player up asynchronously; once found, Open prices the pack, and every later enabling
 * does so again. While the screen runs, wallet changes only set a flag, which Update turns into
 * one recount before it advances the two animated values. Counts are shown at once, whereas values
 * and their total follow the animation. Openings and closings are announced through events kept in
 * the engine's services, with one flag pairing each Shown with one Hidden.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Towns;

namespace Delvora.UI;

/// <summary>
/// The merchant's screen: what the carried ore and gems are worth, and one button that sells it all.
/// Values count towards their new amounts over 0.3 s; the coins of a sale fly to the money counter,
/// which holds still for two seconds meanwhile.
/// </summary>
public sealed class MerchantSellUI : Component
{
    public const string OreType = "Ore";
    public const string GemType = "Gem";
    public const float CounterHoldSeconds = 2f;
    public const int MaxCoinParticles = 30;

    public UIView? parentView;
    public Text? oreValueDisplay;
    public Text? gemValueDisplay;
    public Text? totalValueDisplay;
    public Text? oreCountDisplay;
    public Text? gemCountDisplay;
    public Button? sellAllButton;
    public CanvasGroup? sellButtonGroup;
    public CoinFlight? coinParticles;

    private readonly AnimatedBigInteger oreValue = new(0.3f);
    private readonly AnimatedBigInteger gemValue = new(0.3f);
    private readonly Action onShowStarted;
    private readonly Action onHideStarted;
    private readonly Action onPackChanged;
    private Player? player;
    private PlayerInventory? watchedWallet;
    /// <summary>
    /// Set by the wallet's event and cleared in Update, so several changes within one frame cost a
    /// single recount.
    /// </summary>
    private bool packChanged;
    private uint oreCount;
    private uint gemCount;
    private bool shownRaised;
    private UIView? listenedView;

    public MerchantSellUI()
    {
        onShowStarted = RaiseShown;
        onHideStarted = RaiseHidden;
        onPackChanged = () => packChanged = true;
    }

    /// <summary>
    /// Handlers are held by the current engine's ScreenEventsState, not in a static field. Removing
    /// one when no such state exists does nothing, so listeners can unsubscribe during shutdown.
    /// </summary>
    public static event Action? Shown
    {
        add => EngineServices.Current<ScreenEventsState>().MerchantShown += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.MerchantShown -= value; }
    }

    public static event Action? Hidden
    {
        add => EngineServices.Current<ScreenEventsState>().MerchantHidden += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.MerchantHidden -= value; }
    }

    public static event Action? SellButtonClicked
    {
        add => EngineServices.Current<ScreenEventsState>().SellButtonClicked += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.SellButtonClicked -= value; }
    }

    public Player? Player => player;

    /// <summary>
    /// Null once the component is destroyed, so a late announcement still resets its flag but
    /// reaches no services.
    /// </summary>
    private ScreenEventsState? Events => IsDestroyed ? null : Engine.Services.Get<ScreenEventsState>();

    /// <summary>
    /// Looked up on each use: null until the player is found and again after the player is
    /// destroyed.
    /// </summary>
    private PlayerInventory? Wallet => player is { IsDestroyed: false } ? player.Inventory ?? player.SceneObject.GetComponent<PlayerInventory>() : null;

    public void SellAll()
    {
        var wallet = Wallet;
        if (wallet is null) return;
        // The worth has to be taken before SellUtility.SellAll runs, because the coin burst
        // depends on what the pack held. The counts filled here are set back to zero below.
        var total = SellUtility.FindTotalSellValue(wallet, OreType, out oreCount) + SellUtility.FindTotalSellValue(wallet, GemType, out gemCount);
        EmitParticles(total);
        SellUtility.SellAll(wallet);
        oreCount = 0;
        gemCount = 0;
        // Only the targets become zero and the button is disabled; the value texts then count down
        // through Update, while the counts read zero immediately.
        UpdateSellValueTexts(BigInteger.Zero, BigInteger.Zero);
        UpdateAllElements();
        CoinsDisplay.DelayUpdateFor(CounterHoldSeconds);
        Events?.SellButtonClicked?.Invoke();
    }

    public void UpdateSellValueTexts(BigInteger ore, BigInteger gem)
    {
        oreValue.SetTargetValue(ore);
        gemValue.SetTargetValue(gem);
        bool canSell = !ore.IsZero || !gem.IsZero;
        if (sellAllButton is not null) sellAllButton.Interactable = canSell;
        if (sellButtonGroup is not null)
        {
            sellButtonGroup.Interactable = canSell;
            sellButtonGroup.Alpha = canSell ? 1f : 0.5f;
        }
    }

    public void UpdateAllElements()
    {
        UpdateTextElement(oreCountDisplay, UIFormat.Count(oreCount));
        UpdateTextElement(gemCountDisplay, UIFormat.Count(gemCount));
        UpdateTextElement(oreValueDisplay, UIFormat.Value(oreValue.CurrentValue));
        UpdateTextElement(gemValueDisplay, UIFormat.Value(gemValue.CurrentValue));
        // The total adds the two values as currently shown, so it always agrees with the figures
        // above it in mid-animation.
        UpdateTextElement(totalValueDisplay, UIFormat.Value(oreValue.CurrentValue + gemValue.CurrentValue));
    }

    public static void UpdateTextElement(Text? label, string text)
    {
        if (label is not null) label.Content = text;
    }

    /// <summary>One coin per unit of value, at most thirty.</summary>
    public void EmitParticles(BigInteger value)
    {
        // The limit is checked before the cast, so a value too large for an int never reaches it:
        // 12 gives 12 coins, 5000 gives 30, and a negative value gives 0.
        int count = value > MaxCoinParticles ? MaxCoinParticles : (int)BigInteger.Max(value, BigInteger.Zero);
        var from = sellAllButton?.RectTransform?.ScreenRect.Center ?? Vector2.Zero;
        coinParticles?.Emit(count, from);
    }

    protected override void OnEnable()
    {
        ListenToView();
        // The screen's content is switched on by its view showing, before the view's own show can be heard.
        if (parentView is { IsVisible: true }) RaiseShown();
        // The first enabling comes before the player search starts; Start opens then.
        if (IsStarted) Open();
    }

    // A parent view closed with Escape switches this screen off without its own view hiding.
    protected override void OnDisable() => RaiseHidden();

    protected override void Start()
    {
        ListenToView();
        // Clears the button's earlier listeners before SellAll is added, so handlers attached to
        // it before this point are lost.
        sellAllButton?.RemoveAllListeners();
        if (sellAllButton is not null) sellAllButton.Clicked += SellAll;
        UpdateSellValueTexts(BigInteger.Zero, BigInteger.Zero);
        UpdateAllElements();
        _ = FindPlayerAsync();
    }

    protected override void Update()
    {
        // What the pack holds can change with the screen open (ore still flying in): the figures follow it.
        if (packChanged)
        {
            // Cleared before the recount, so a change reported during it is picked up next frame
            // instead of being wiped.
            packChanged = false;
            FollowPack();
        }
        // Both values are advanced before the test; calling them inside the || would leave the gem
        // value standing whenever the ore value moved.
        bool oreMoved = oreValue.Update(Clock.DeltaTime);
        bool gemMoved = gemValue.Update(Clock.DeltaTime);
        if (oreMoved || gemMoved) UpdateAllElements();
    }

    protected override void OnDestroy()
    {
        // Uses the wallet that was actually subscribed to, since Wallet may by now return null or
        // another one.
        if (watchedWallet is not null) watchedWallet.PlayerInventoryUpdated -= onPackChanged;
        StopListeningToView();
    }

    /// <summary>
    /// Called from both OnEnable and Start. It returns early when the view is already listened to,
    /// so handlers are attached once, and moves them over if parentView has been replaced.
    /// </summary>
    private void ListenToView()
    {
        if (parentView is null || listenedView == parentView) return;
        StopListeningToView();
        listenedView = parentView;
        parentView.ShowStarted += onShowStarted;
        parentView.HideStarted += onHideStarted;
    }

    private void StopListeningToView()
    {
        if (listenedView is null) return;
        listenedView.ShowStarted -= onShowStarted;
        listenedView.HideStarted -= onHideStarted;
        listenedView = null;
    }

    /// <summary>The view's show and the screen's enabling both announce an opening; it is told once.</summary>
    private void RaiseShown()
    {
        if (shownRaised) return;
        shownRaised = true;
        Events?.MerchantShown?.Invoke();
    }

    private void RaiseHidden()
    {
        if (!shownRaised) return;
        shownRaised = false;
        Events?.MerchantHidden?.Invoke();
    }

    private void Open()
    {
        var wallet = Wallet;
        if (wallet is null) return;
        var ore = SellUtility.FindTotalSellValue(wallet, OreType, out oreCount);
        var gem = SellUtility.FindTotalSellValue(wallet, GemType, out gemCount);
        UpdateSellValueTexts(ore, gem);
        UpdateAllElements();
    }

    /// <summary>Like opening, but a value that has not changed keeps its animation running.</summary>
    private void FollowPack()
    {
        var wallet = Wallet;
        if (wallet is null) return;
        // Kept aside because the calls below overwrite both count fields through their out
        // parameters.
        uint oldOre = oreCount, oldGem = gemCount;
        var ore = SellUtility.FindTotalSellValue(wallet, OreType, out oreCount);
        var gem = SellUtility.FindTotalSellValue(wallet, GemType, out gemCount);
        if (ore != oreValue.TargetValue || gem != gemValue.TargetValue) UpdateSellValueTexts(ore, gem);
        // Update redraws only while a value is moving, so a count that changes without changing
        // the worth has to be drawn here.
        if (oldOre != oreCount || oldGem != gemCount) UpdateAllElements();
    }

    private async Task FindPlayerAsync()
    {
        var found = await GameManager.GetPlayerAsync(this);
        // The screen may have been destroyed while the search was awaited; subscribing then would
        // leave a handler that OnDestroy no longer removes.
        if (found is null || IsDestroyed) return;
        player = found;
        watchedWallet = Wallet;
        if (watchedWallet is not null) watchedWallet.PlayerInventoryUpdated += onPackChanged;
        // If the screen is switched off when the player turns up, the next OnEnable opens it, as
        // Start has run by then.
        if (IsActiveAndEnabled) Open();
    }
}
