using Corvane.Engine;
using Corvane.Physics;
using Delvora.Advertising;

namespace Delvora.Players;

/// <summary>
/// A spot in town where whoever stands in the area can upgrade: paid through <see cref="Upgrade"/>, or free
/// after a rewarded advert through <see cref="UpdateWithAd"/>. The area grows by a fifth while someone
/// stands in it, so leaving takes a step further out than coming in. With an auto-upgrade interval it also
/// buys a level each interval that the visitor stands there and can pay for it.
/// </summary>
public sealed class UpgradeStation : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public const float AreaGrowth = 1.2f;
    public const string AdPlacement = "GrindStoneToolUpgrade";

    public string upgradeName = "Upgrade";
    public string popUpName = "UpgradeTool";
    public BoxCollider? interactionArea;

    /// <summary>Seconds of standing in the area before each bought level; 0 leaves buying to the buttons.</summary>
    public float autoUpgradeInterval;

    private IUpgradeHandler? interactor;
    private Collider? interactorCollider;
    private float standingTime;
    private bool autoUpgradeStopped;

    /// <summary>Raised after each upgrade through any station.</summary>
    public static event Action? ToolUpgraded
    {
        add => EngineServices.Current<PlayerFacadeState>().StationUpgraded += value;
        remove { if (EngineServices.CurrentOrNull<PlayerFacadeState>() is { } state) state.StationUpgraded -= value; }
    }

    /// <summary>Raised after each upgrade through this station.</summary>
    public event Action? Upgraded;

    public IUpgradeHandler? Interactor => interactor;

    /// <summary>Buys one level for whoever stands in the area; nothing without a visitor or without a purchase.</summary>
    public void Upgrade() => TryUpgradeNow();

    public void UpdateWithAd()
    {
        Log.Info("Up Grade with Ad");
        Ads.ShowRewardedVideo(AdPlacement, OnAdFinished);
    }

    protected override void Awake() => interactionArea ??= GetComponent<BoxCollider>();

    protected override void Update()
    {
        if (autoUpgradeInterval <= 0f || interactor is null || autoUpgradeStopped) return;
        standingTime += Clock.DeltaTime;
        if (standingTime < autoUpgradeInterval) return;
        standingTime = 0f;
        // One failed purchase per visit is enough; coming back tries again.
        if (!TryUpgradeNow()) autoUpgradeStopped = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (interactor is not null || other.GetComponent<IUpgradeHandler>() is not { } handler) return;
        interactor = handler;
        interactorCollider = other;
        standingTime = 0f;
        autoUpgradeStopped = false;
        if (interactionArea is not null) interactionArea.Size *= AreaGrowth;
    }

    public void OnTriggerExit(Collider other)
    {
        if (interactor is null || other != interactorCollider) return;
        interactor = null;
        interactorCollider = null;
        if (interactionArea is not null) interactionArea.Size /= AreaGrowth;
    }

    private bool TryUpgradeNow()
    {
        if (interactor is null || !interactor.TryUpgrade(upgradeName)) return false;
        RaiseUpgraded();
        return true;
    }

    private void OnAdFinished(AdResult result)
    {
        if (result != AdResult.Success)
        {
            Log.Info("AD FAILED");
            return;
        }
        // The visitor may have walked away before the advert ended; then nobody is given anything.
        if (IsDestroyed || interactor is null || !interactor.GiveUpgrade(upgradeName)) return;
        RaiseUpgraded();
    }

    private void RaiseUpgraded()
    {
        Engine.Services.Find<PlayerFacadeState>()?.StationUpgraded?.Invoke();
        Upgraded?.Invoke();
    }
}
