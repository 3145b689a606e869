using System.Collections;
using System.Numerics;
using Corvane.DataPersistance;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Tweening;
using Delvora.Advertising;
using Delvora.Players;
using Delvora.World;

namespace Delvora.Towns;

/// <summary>
/// The quick way home and back: the trip home opens a portal in town whose far end is where the player
/// stood; walking into it (after an occasional advert) returns them there and the portal closes.
/// </summary>
public sealed class TownPortal : Component, ITriggerEnterHandler
{
    public const string TownPortalData_SaveKey = "TownPortalData";
    public const string TravelHomePlacement = "Travel_Home";
    public const float MinTimeBetweenAdverts = 20f;

    /// <summary>An advert that has not appeared this long (real seconds) after it was asked for is given up on.</summary>
    public const float AdvertStartTimeout = 10f;

    public SceneObject? PortalModelRoot;
    public Collider? collider;

    /// <summary>Makes a copy of the model for the vanishing effect; without it the portal simply disappears.</summary>
    public ObjectTemplate? portalModelTemplate;

    private SaveData saveData;
    private PortalDestination? farEnd;
    private SceneObject? portalCopy;
    private Vector3 shownScale = Vector3.One;
    private bool adIsShowing;
    private bool isEnteringPortal;
    private int advertRequest;
    private bool listeningForZones;

    public static bool IsUnlocked => Instance?.saveData.Unlocked ?? false;

    /// <summary>(unlock, firstTime), raised by <see cref="Unlock"/>.</summary>
    public static event Action<bool, bool>? UnlockTownPortalChanged
    {
        add => EngineServices.Current<TownRunState>().UnlockTownPortalChanged += value;
        remove { if (EngineServices.CurrentOrNull<TownRunState>() is { } state) state.UnlockTownPortalChanged -= value; }
    }

    public static event Action? ShowTownPortalTutorial
    {
        add => EngineServices.Current<TownRunState>().ShowTownPortalTutorial += value;
        remove { if (EngineServices.CurrentOrNull<TownRunState>() is { } state) state.ShowTownPortalTutorial -= value; }
    }

    /// <summary>The portal opened in town, where it stands, after a trip home.</summary>
    public static event Action<Vector3>? Opened
    {
        add => EngineServices.Current<TownRunState>().PortalOpened += value;
        remove { if (EngineServices.CurrentOrNull<TownRunState>() is { } state) state.PortalOpened -= value; }
    }

    /// <summary>A traveller went through: home from the mine, or back down to where they left.</summary>
    public static event Action? Travelled
    {
        add => EngineServices.Current<TownRunState>().PortalTravelled += value;
        remove { if (EngineServices.CurrentOrNull<TownRunState>() is { } state) state.PortalTravelled -= value; }
    }

    public SaveData Data => saveData;

    public PortalDestination? FarEnd => farEnd is { IsDestroyed: false } end && end.SceneObject.ActiveSelf ? end : null;

    public bool IsEnteringPortal => isEnteringPortal;

    internal static TownPortal? Instance => EngineServices.CurrentOrNull<TownRunState>()?.Portal is { IsDestroyed: false } portal ? portal : null;

    public static void Unlock(bool unlockStatus, bool showTutorial)
    {
        if (RequireInstance(nameof(Unlock)) is not { } portal) return;
        portal.saveData.Unlocked = unlockStatus;
        portal.Save();
        portal.Engine.Services.Get<TownRunState>().UnlockTownPortalChanged?.Invoke(unlockStatus, showTutorial);
    }

    public static void SetUpPortal(Vector3 farEndLocation) => RequireInstance(nameof(SetUpPortal))?.SetLocation(farEndLocation);

    public static void ClearPortal() => RequireInstance(nameof(ClearPortal))?.HideAndClearPortal();

    /// <summary>The trip home: note where the traveller stands, move them home on the next frame, open the portal on the one after.</summary>
    public static IEnumerator TravelHome(IPortalTraveler portalTraveler, Vector3 destinationPosition)
    {
        var origin = portalTraveler.Position;
        yield return null;
        portalTraveler.TeleportTo(destinationPosition);
        EngineServices.CurrentOrNull<TownRunState>()?.PortalTravelled?.Invoke();
        yield return null;
        SetUpPortal(origin);
    }

    public static void ShowTutorial()
    {
        Log.Info("Showing town portal tutorial");
        EngineServices.Current<TownRunState>().ShowTownPortalTutorial?.Invoke();
    }

    public void SetLocation(Vector3 farEndLocation)
    {
        farEnd = PortalDestination.CreateAt(farEndLocation, Transform);
        ShowPortal(true);
        Save();
        Engine.Services.Find<TownRunState>()?.PortalOpened?.Invoke(Transform.Position);
    }

    public void HideAndClearPortal()
    {
        ShowPortal(false);
        saveData.PortalActive = false;
        Save();
        if (farEnd is { IsDestroyed: false }) farEnd.Remove();
    }

    public void ShowPortal(bool show)
    {
        // Set on hiding too; HideAndClearPortal clears it afterwards.
        saveData.PortalActive = true;
        if (collider is not null) collider.Enabled = show;
        RunCoroutine(PortalAppearanceAnimation(show));
    }

    /// <summary>A new zone makes the far end stale; the index does not matter.</summary>
    public void NewZone(int index) => HideAndClearPortal();

    public void Save()
    {
        if (FarEnd is { } end) saveData.PortalPosition = end.Position;
        SaveGame.Save(TownPortalData_SaveKey, saveData);
    }

    public bool ShouldShowAdOnPortalUse() =>
        saveData.TimesEnteredPortal <= 2 && Ads.CanShowInterstitial(MinTimeBetweenAdverts) && SharedRandom.Value > 0.5f;

    protected override void Awake()
    {
        collider ??= GetComponent<Collider>();
        saveData = SaveGame.Load(TownPortalData_SaveKey, default(SaveData));
        var state = Engine.Services.Get<TownRunState>();
        if (state.Portal is { IsDestroyed: false } other && other != this)
        {
            Enabled = false;
            return;
        }
        state.Portal = this;
        if (PortalModelRoot is not null)
        {
            shownScale = PortalModelRoot.Transform.LocalScale;
            PortalModelRoot.SetActive(saveData.PortalActive);
        }
        if (collider is not null) collider.Enabled = saveData.PortalActive;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        WorldGenerator.NewZoneEntered += NewZone;
        listeningForZones = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!Enabled || isEnteringPortal || !other.CompareTag(Player.PlayerTag)) return;
        isEnteringPortal = true;
        RunCoroutine(EnterPortal(other.SceneObject));
    }

    protected override void OnSave()
    {
        if (Instance == this) Save();
    }

    // A portal of a later scene must not find this one and switch itself off.
    protected override void OnDestroy()
    {
        if (listeningForZones) WorldGenerator.NewZoneEntered -= NewZone;
        if (Engine.Services.Find<TownRunState>() is { } state && state.Portal == this) state.Portal = null;
    }

    private static TownPortal? RequireInstance(string operation)
    {
        var portal = Instance;
        if (portal is null) Log.Warning($"TownPortal.{operation}: there is no town portal in the scene; nothing happens.");
        return portal;
    }

    private IEnumerator EnterPortal(SceneObject entering)
    {
        saveData.TimesEnteredPortal++;
        if (ShouldShowAdOnPortalUse())
        {
            adIsShowing = true;
            int request = ++advertRequest;
            // A late answer to an advert that was given up on must not end a later wait.
            Ads.ShowInterstitial(TravelHomePlacement, _ =>
            {
                if (request == advertRequest) adIsShowing = false;
            });
            double askedAt = Clock.UnscaledTime;
            bool started = false;
            while (adIsShowing)
            {
                started |= Ads.InterstitialsProvider?.IsShowing == true;
                // An advert that never shows must not strand the player on this side of the portal.
                if (!started && Clock.UnscaledTime - askedAt >= AdvertStartTimeout)
                {
                    Log.Warning($"The \"{TravelHomePlacement}\" advert did not show within {AdvertStartTimeout:0} s; the portal trip goes on without it.");
                    adIsShowing = false;
                    advertRequest++;
                    break;
                }
                yield return null;
            }
        }
        if (FarEnd is { } end && !entering.IsDestroyed && entering.GetComponentInParent<IPortalTraveler>() is { CanUsePortal: true } traveler)
        {
            traveler.TeleportTo(end.Position);
            Engine.Services.Find<TownRunState>()?.PortalTravelled?.Invoke();
        }
        isEnteringPortal = false;
        HideAndClearPortal();
    }

    private IEnumerator PortalAppearanceAnimation(bool show)
    {
        if (PortalModelRoot is not { } model) yield break;
        var modelTransform = model.Transform;
        modelTransform.KillTweens();
        if (show)
        {
            model.SetActive(true);
            modelTransform.LocalScale = Vector3.Zero;
            yield return null;
            Tweens.Sequence()
                .Append(modelTransform.TweenScale(shownScale, 0.2f))
                .Append(modelTransform.TweenPunchScale(new Vector3(0.2f), 0.8f, 20, 1f));
            yield break;
        }
        // Only a portal that was showing vanishes; closing a closed one shows nothing.
        bool wasShowing = model.ActiveSelf;
        model.SetActive(false);
        modelTransform.LocalScale = shownScale;
        if (!wasShowing || portalModelTemplate is null) yield break;
        if (portalCopy is { IsDestroyed: false }) Destroy(portalCopy);
        var copy = portalModelTemplate.Instantiate(modelTransform.Parent);
        copy.Transform.LocalPosition = modelTransform.LocalPosition;
        copy.Transform.LocalRotation = modelTransform.LocalRotation;
        copy.Transform.LocalScale = shownScale;
        portalCopy = copy;
        Tweens.Sequence()
            .Append(copy.Transform.TweenScale(Vector3.Zero, 0.1f))
            .AppendCallback(() => Destroy(copy));
    }

    /// <summary>The record under "TownPortalData", kept only in memory.</summary>
    public struct SaveData
    {
        public bool Unlocked;
        public bool PortalActive;
        public uint TimesEnteredPortal;
        public float PortalRegionLength;
        public Vector3 PortalPosition;
    }
}
