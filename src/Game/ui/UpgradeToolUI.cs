using System.Globalization;
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Advertising;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;

namespace Delvora.UI;

/// <summary>
/// The blacksmith's screen: the pickaxe's level and power now and after the next upgrade, the price,
/// and either a button that buys it or, when the money is short, one that grants it for a rewarded advert.
/// </summary>
public sealed class UpgradeToolUI : Component
{
    public UIView? parentView;
    public Text? toolPowerText;
    public Text? toolLevelText;
    public Button? upgradeButtonMoney;
    public Button? upgradeButtonAd;
    public CanvasGroup? buttonInteractionGroup;
    public Text? upgradeButtonText;
    /// <summary>The celebration of a new level: the picture that punches.</summary>
    public UpgradeCelebration? upgradeParticles;

    private readonly AnimatedBigInteger currentDamageValue = new(0.3f);
    private readonly AnimatedBigInteger targetDamageValue = new(0.3f);
    private readonly AnimatedBigInteger priceValue = new(0.3f);
    private readonly Action onShowStarted;
    private readonly Action onHideStarted;
    private Player? player;
    private bool shownRaised;
    private int shownLevel = -1;
    private BigInteger shownMoney = BigInteger.MinusOne;

    public UpgradeToolUI()
    {
        onShowStarted = RaiseShown;
        onHideStarted = RaiseHidden;
    }

    public static event Action? Shown
    {
        add => EngineServices.Current<ScreenEventsState>().UpgradeShown += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.UpgradeShown -= value; }
    }

    public static event Action? Hidden
    {
        add => EngineServices.Current<ScreenEventsState>().UpgradeHidden += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.UpgradeHidden -= value; }
    }

    /// <summary>(success, withAd) of each press.</summary>
    public static event Action<bool, bool>? UpgradeButtonClicked
    {
        add => EngineServices.Current<ScreenEventsState>().UpgradeButtonClicked += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.UpgradeButtonClicked -= value; }
    }

    public Player? Player => player;

    private ScreenEventsState Events => Engine.Services.Get<ScreenEventsState>();

    /// <summary>
    /// Null when the player is not found yet, is destroyed, or carries a tool manager of another
    /// type; callers must test it on each use.
    /// </summary>
    private ToolManager? Tools => player is { IsDestroyed: false } ? player.ToolManager as ToolManager : null;

    private PlayerInventory? Wallet => player is { IsDestroyed: false } ? player.Inventory ?? player.SceneObject.GetComponent<PlayerInventory>() : null;

    /// <summary>Buys the next level; the effects play and the press counts as a success only when the purchase went through.</summary>
    public void UpgradeToolWithMoney()
    {
        if (Tools is not { } tools || Wallet is not { } wallet) return;
        bool bought = ToolUpgrader.UpgradeTool(tools, wallet);
        // Refreshes after a refused purchase too, so the buttons match the money the player has
        // now.
        UpdateUpgradeInfo();
        if (bought) upgradeParticles?.Play();
        Events.UpgradeButtonClicked?.Invoke(bought, false);
    }

    public void UpgradeToolWithAd()
    {
        bool adShown = false;
        if (Ads.CanShowRewardedVideo())
        {
            // The smith's screen asks for no placement of its own; the grindstone's belongs to the station.
            Ads.ShowRewardedVideo(null, OnAdResult);
            adShown = true;
        }
        Events.UpgradeButtonClicked?.Invoke(adShown, true);
    }

    public void UpdateUpgradeInfo()
    {
        if (Tools is not { } tools || Wallet is not { } wallet) return;
        int level = tools.ToolLevel;
        shownLevel = level;
        shownMoney = wallet.Money;
        bool canBuy = ToolUpgrader.HasEnoughMoneyToUpgrade(tools, wallet);
        if (upgradeButtonAd is not null)
        {
            upgradeButtonAd.Interactable = Ads.CanShowRewardedVideo();
            upgradeButtonAd.SceneObject.SetActive(!canBuy);
        }
        currentDamageValue.SetTargetValue(BalanceValues.GetToolPower(level));
        targetDamageValue.SetTargetValue(BalanceValues.GetToolPower(level + 1));
        priceValue.SetTargetValue(ToolUpgrader.GetUpgradeCost(tools));
        if (toolLevelText is not null)
            toolLevelText.Content = UIFormat.Step(level.ToString(CultureInfo.InvariantCulture), (level + 1).ToString(CultureInfo.InvariantCulture));
        if (upgradeButtonMoney is not null)
        {
            upgradeButtonMoney.Interactable = canBuy;
            upgradeButtonMoney.SceneObject.SetActive(canBuy);
        }
        if (buttonInteractionGroup is not null)
        {
            buttonInteractionGroup.Interactable = canBuy;
            buttonInteractionGroup.Alpha = canBuy ? 1f : 0.5f;
        }
    }

    protected override void Start()
    {
        // Cleared before wiring, so that a press runs just the handler added below.
        upgradeButtonMoney?.RemoveAllListeners();
        upgradeButtonAd?.RemoveAllListeners();
        if (upgradeButtonMoney is not null) upgradeButtonMoney.Clicked += UpgradeToolWithMoney;
        if (upgradeButtonAd is not null) upgradeButtonAd.Clicked += UpgradeToolWithAd;
        _ = FindPlayerAsync();
    }

    /// <summary>
    /// On the first enabling the player is usually still unknown, so nothing is refreshed or
    /// announced; FindPlayerAsync catches up on both.
    /// </summary>
    protected override void OnEnable()
    {
        UpdateUpgradeInfo();
        if (player is not null) RaiseShown();
    }

    protected override void OnDisable() => RaiseHidden();

    protected override void Update()
    {
        // The level and the wallet can change with the screen open (the grindstone, a sale, an advert's reward).
        if (Tools is { } tools && Wallet is { } wallet && (tools.ToolLevel != shownLevel || wallet.Money != shownMoney)) UpdateUpgradeInfo();
        bool currentMoved = currentDamageValue.Update(Clock.DeltaTime);
        bool nextMoved = targetDamageValue.Update(Clock.DeltaTime);
        if ((currentMoved || nextMoved) && toolPowerText is not null)
            toolPowerText.Content = UIFormat.Step(UIFormat.Value(currentDamageValue.CurrentValue), UIFormat.Value(targetDamageValue.CurrentValue));
        if (priceValue.Update(Clock.DeltaTime) && upgradeButtonText is not null)
            upgradeButtonText.Content = UIFormat.Value(priceValue.CurrentValue);
    }

    protected override void OnDestroy()
    {
        if (parentView is null) return;
        parentView.ShowStarted -= onShowStarted;
        parentView.HideStarted -= onHideStarted;
    }

    /// <summary>The view's show and the component's enabling both announce an opening; it is told once.</summary>
    private void RaiseShown()
    {
        if (shownRaised) return;
        shownRaised = true;
        Events.UpgradeShown?.Invoke();
    }

    private void RaiseHidden()
    {
        if (!shownRaised) return;
        shownRaised = false;
        Events.UpgradeHidden?.Invoke();
    }

    /// <summary>
    /// Callback of the rewarded advert. Tools is looked up again here, because the player may have
    /// been destroyed while the advert ran.
    /// </summary>
    private void OnAdResult(AdResult result)
    {
        // The reward is the player's even if the screen has gone meanwhile; the screen itself is left alone then.
        if (result == AdResult.Success && Tools is { } tools) ToolUpgrader.GiveToolUpgrade(tools);
        if (IsDestroyed) return;
        UpdateUpgradeInfo();
        upgradeParticles?.Play();
    }

    private async Task FindPlayerAsync()
    {
        var found = await GameManager.GetPlayerAsync(this);
        // The component can be destroyed during the await, and subscribing to the view after that
        // would come too late for OnDestroy to undo.
        if (found is null || IsDestroyed) return;
        player = found;
        UpdateUpgradeInfo();
        if (parentView is not null)
        {
            parentView.ShowStarted += onShowStarted;
            parentView.HideStarted += onHideStarted;
        }
        // The view may have opened before the handlers were attached, in which case its
        // ShowStarted was missed. If OnEnable has announced the opening already, shownRaised
        // absorbs this call.
        if (IsActiveAndEnabled && parentView is { IsVisible: true }) RaiseShown();
    }
}
