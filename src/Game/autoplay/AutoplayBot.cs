using System.Globalization;
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.Towns;
using Delvora.UI;
using Delvora.World;

namespace Delvora.Autoplay;

/// <summary>
/// Plays the game through a player's own paths: it pushes the joystick's stick, lets go next to rocks
/// so the miner swings, and presses the screens' buttons. It mines until the load is full, travels
/// home through the portal, sells at the merchant, buys the upgrades it can afford and walks back
/// down, deeper each time.
/// </summary>
public sealed class AutoplayBot : Component
{
    private const float FullLoad = 0.9f;
    private const float UpgradeTripLoad = 0.4f;
    private const float ReachDistance = 1.6f;
    private const float SearchRadius = 14f;
    private const float MineTimeout = 30f;
    private const float StuckSeconds = 1f;
    private const float NoGainSeconds = 45f;
    private const float BlockedSeconds = 5f;

    public ScriptedInputBackend? input;

    private readonly Collider[] rocks = new Collider[64];
    private readonly HashSet<Collider> givenUp = new();
    private readonly Dictionary<string, SceneObject> found = new(StringComparer.Ordinal);
    private State state = State.Mining;
    private Collider? target;
    private float stateSince;
    private float targetSince;
    private BigInteger targetDurability;
    private Vector3 lastPosition;
    private float lastMovedAt;
    private float lastBlockedAt = float.NegativeInfinity;
    private float sidestepUntil;
    private float sidestepSign = 1f;
    private float heldByPopUpSince = -1f;
    private int stuckCount;
    private float furthestZ;
    private ulong lastLoad;
    private float screenSince = -1f;
    private float cartChaseSince = -1f;
    private Vector3? cartPosition;
    // Unset until the bot first mines: the game may have run a while before it.
    private float lastGainAt = -1f;
    private float lastHitAt;

    private enum State
    {
        Mining,
        GoingHome,
        Selling,
        Upgrading,
        Returning,
    }

    public int DeepestZone { get; private set; }

    public int ItemsSold { get; private set; }

    public int TripsHome { get; private set; }

    public int UpgradesBought { get; private set; }

    public Player? Player => GameManager.Instance?.Player;

    /// <summary>The one line a headless run ends with.</summary>
    public string Summary(long frames)
    {
        var player = Player;
        int toolLevel = (player?.ToolManager as ToolManager)?.ToolLevel ?? 0;
        var money = player?.Inventory?.Money ?? BigInteger.Zero;
        return string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: {frames} frames, deepest zone {DeepestZone}, tool level {toolLevel}, money {money}, items sold {ItemsSold}, trips home {TripsHome}");
    }

    protected override void Start()
    {
        TravelHomeButton.ClickHomeButton += () => TripsHome++;
        MineCartUI.TravelToTown += () => TripsHome++;
        UpgradeToolUI.UpgradeButtonClicked += (success, withAd) => { if (success && !withAd) UpgradesBought++; };
    }

    protected override void Update()
    {
        if (input is null || Player is not { } player || player.Inventory is not { } wallet) return;
        float now = (float)Clock.Time;
        var position = player.Position;
        if (WorldPositionTracker.Current?.Region is { } region) DeepestZone = Math.Max(DeepestZone, region.RegionIndex + 1);
        TrackStuck(position, now);
        // Rocks gone with their region are let go whatever the bot is doing: one kept would keep the whole region alive.
        if (target is { IsDestroyed: true }) target = null;
        if (givenUp.Count > 0) givenUp.RemoveWhere(rock => rock.IsDestroyed || !rock.SceneObject.ActiveInHierarchy);
        if (state == State.Mining) furthestZ = MathF.Max(furthestZ, position.Z);
        if (AnswerPopUps()) return;
        switch (state)
        {
            case State.Mining:
                var load = wallet.BoundInventory.Encumbrance;
                if (load != lastLoad || lastGainAt < 0f)
                {
                    lastLoad = load;
                    lastGainAt = now;
                }
                // Full, or the rocks ahead are too hard for the pickaxe: time to sell and upgrade.
                // Until the cart is found the town has nobody to sell to, so the bot keeps digging towards it.
                bool canSell = TownServices.IsUnlocked;
                if (load == 0 && now - lastGainAt > NoGainSeconds && now - lastHitAt > NoGainSeconds) StartAfresh(position, now);
                if (canSell && (wallet.BoundInventory.EncumbrancePercent >= FullLoad || (load > 0 && now - lastGainAt > NoGainSeconds) || LoadBuysAnUpgrade(player, wallet))) Enter(State.GoingHome, now);
                else Mine(player, position, now);
                break;
            case State.GoingHome:
                GoHome(now);
                break;
            case State.Selling:
                Sell(wallet, position, now);
                break;
            case State.Upgrading:
                Upgrade(position, now);
                break;
            case State.Returning:
                Return(position, now);
                break;
        }
    }

    /// <summary>
    /// Deals with a pop-up in the way, as a player would: the cart's travel screen takes the bot home or
    /// back down when that is where it is going, and is closed otherwise; any other pop-up is confirmed.
    /// True while a pop-up holds the bot this frame.
    /// </summary>
    private bool AnswerPopUps()
    {
        var views = Engine.Services.Find<ViewService>();
        if (views is null || views.OpenViews.Count == 0) return false;
        float now = (float)Clock.UnscaledTime;
        if (heldByPopUpSince < 0f) heldByPopUpSince = now;
        // A screen with nothing to press goes the way a player would send it: Escape.
        if (now - heldByPopUpSince > 4f)
        {
            heldByPopUpSince = now;
            CanvasSystem.For(Engine).HandleEscape();
        }
        for (int i = views.OpenViews.Count - 1; i >= 0; i--)
        {
            var view = views.OpenViews[i];
            if (view.IsDestroyed || !view.IsModal) continue;
            Release();
            if (view.IsAnimating) return true;
            if (view is not UIPopUp popUp)
            {
                // A modal screen (a tutorial's welcome): its first button that answers.
                foreach (var button in view.SceneObject.GetComponentsInChildren<Button>())
                {
                    if (!button.IsInteractableNow) continue;
                    button.Press();
                    break;
                }
                return true;
            }
            if (popUp.SceneObject.GetComponentInChildren<MineCartUI>() is { } cart)
            {
                bool wanted = state == State.GoingHome ? !cart.OffersToMine : state == State.Returning && cart.OffersToMine;
                if (wanted) cart.travelActionButton?.Press();
                else cart.Close();
                return true;
            }
            for (int b = 0; b < popUp.Buttons.Count; b++)
            {
                if (!popUp.Buttons[b].IsInteractableNow) continue;
                popUp.Buttons[b].Press();
                break;
            }
            return true;
        }
        heldByPopUpSince = -1f;
        return false;
    }

    private void Enter(State next, float now)
    {
        Log.Info($"Autoplay: {state} -> {next} at z {Player?.Position.Z:F1}");
        state = next;
        stateSince = now;
        screenSince = -1f;
        lastGainAt = now;
        target = null;
        Release();
    }

    /// <summary>
    /// Nothing mined and no rock struck for a long while with an empty load: the rocks given up on and the ones left behind
    /// may be all that stands in the way, so they count again.
    /// </summary>
    private void StartAfresh(Vector3 position, float now)
    {
        Log.Info($"Autoplay: nothing mined for {NoGainSeconds:F0} s at z {position.Z:F1}; trying every rock around again");
        givenUp.Clear();
        furthestZ = position.Z;
        lastGainAt = now;
        target = null;
    }

    /// <summary>A fair load that, sold, pays for the next pickaxe: worth the trip, as a better pickaxe digs faster.</summary>
    private static bool LoadBuysAnUpgrade(Player player, PlayerInventory wallet)
    {
        if (wallet.BoundInventory.EncumbrancePercent < UpgradeTripLoad || player.ToolManager is not ToolManager tools) return false;
        var worth = SellUtility.FindTotalSellValue(wallet, null, out _) + wallet.Money;
        return worth >= ToolUpgrader.GetUpgradeCost(tools);
    }

    private void Mine(Player player, Vector3 position, float now)
    {
        // From town, through the entrance before anything else: rocks seen through the mountain are not in reach.
        // Blocked at the entrance, the rock in the way is what to dig.
        if (position.Z < 1.5f && target is null && now - lastBlockedAt > BlockedSeconds)
        {
            Walk(Deeper(position), now);
            return;
        }
        // The cart waiting in the shaft is worth more than any rock: finding it opens the town's trade.
        // The bot heads for it a while, digs a while (rocks in its way first), and tries again.
        if (!MineCart.IsUnlocked && Cached(MineCartContent.CartName) is { } cart && MathF.Abs(cart.Transform.Position.Z - position.Z) < 10f)
        {
            cartPosition = cart.Transform.Position;
            if (cartChaseSince < 0f || now - cartChaseSince > 45f) cartChaseSince = now;
            if (now - cartChaseSince < 15f)
            {
                var toCart = cart.Transform.Position - position;
                Walk(new Vector3(toCart.X, 0f, toCart.Z), now);
                return;
            }
        }
        else
        {
            cartPosition = null;
        }
        // A broken rock keeps its object a moment but not its collider: it is done with.
        if (target is { IsDestroyed: false, Enabled: true } && target.SceneObject.ActiveInHierarchy && !givenUp.Contains(target))
        {
            var at = target.Transform.Position;
            var flat = new Vector3(at.X - position.X, 0f, at.Z - position.Z);
            if (flat.Length() > ReachDistance && now - targetSince < MineTimeout)
            {
                Walk(flat, now);
                return;
            }
            // Let go next to it: the miner swings by itself.
            Release();
            // A hard rock takes a while: only swings that stopped landing make it one to give up.
            if (target.GetComponentInParent<RockInstance>() is { } struck && struck.Durability < targetDurability)
            {
                targetDurability = struck.Durability;
                targetSince = now;
                lastHitAt = now;
            }
            if (now - targetSince > MineTimeout) GiveUp(target);
            return;
        }
        target = FindRock(position);
        targetSince = now;
        targetDurability = target?.GetComponentInParent<RockInstance>()?.Durability ?? BigInteger.Zero;
        // Nothing near: deeper.
        if (target is null) Walk(Deeper(position), now);
    }

    private void GoHome(float now)
    {
        if (GameManager.Instance is { PlayerIsInTown: true } || Player!.Position.Z < MineCartUI.TownBoundaryZ)
        {
            Enter(State.Selling, now);
            return;
        }
        Release();
        var button = FindButton<TravelHomeButton>();
        if (button?.button is { } press && press.IsInteractableNow && !button.IsTravelling) press.Press();
        // Without a way home, walk it.
        if (now - stateSince > 5f) Walk(-Vector3.UnitZ, now);
    }

    private void Sell(PlayerInventory wallet, Vector3 position, float now)
    {
        var merchant = FindScreen<MerchantSellUI>();
        if (merchant is { IsActiveAndEnabled: true } && merchant.sellAllButton is { } sell)
        {
            Release();
            if (screenSince < 0f) screenSince = now;
            if (now - screenSince < 0.5f) return;
            if (sell.IsInteractableNow)
            {
                SellUtility.FindTotalSellValue(wallet, null, out uint count);
                ItemsSold += (int)count;
                sell.Press();
                Enter(State.Upgrading, now);
            }
            else if (wallet.BoundInventory.Encumbrance == 0 || now - screenSince > 3f)
            {
                Enter(State.Upgrading, now);
            }
            return;
        }
        if (!WalkTo(TownContent.MerchantSpotName, position, now) || now - stateSince > 30f) Enter(State.Upgrading, now);
    }

    private void Upgrade(Vector3 position, float now)
    {
        var smith = FindScreen<UpgradeToolUI>();
        if (smith is { IsActiveAndEnabled: true })
        {
            Release();
            if (screenSince < 0f) screenSince = now;
            if (smith.upgradeButtonMoney is { } buy && buy.SceneObject.ActiveInHierarchy && buy.IsInteractableNow) buy.Press();
            // The screen needs a moment to open before its buttons answer.
            else if (now - screenSince > 1.5f) Enter(State.Returning, now);
            return;
        }
        if (!WalkTo(TownContent.SmithySpotName, position, now) || now - stateSince > 30f) Enter(State.Returning, now);
    }

    private void Return(Vector3 position, float now)
    {
        // The portal's far end stands where the trip home began; walking into the town's ring goes there.
        if (position.Z < 0f && now - stateSince < 20f)
        {
            if (Cached(TownContent.PortalName)?.GetComponent<TownPortal>() is { FarEnd: not null } portal)
            {
                var flat = portal.Transform.Position - position;
                Walk(new Vector3(flat.X, 0f, flat.Z), now);
                return;
            }
            // Home by the cart's own trip there is no portal; standing by the cart in town opens its screen, whose trip goes back down.
            if (MineCart.IsUnlocked && MineCart.Position.Z < MineCartUI.TownBoundaryZ && Cached(MineCartContent.CartName) is { } cart)
            {
                var flat = cart.Transform.Position - position;
                flat.Y = 0f;
                if (flat.Length() < 0.5f) Release();
                else Walk(flat, now);
                return;
            }
        }
        Walk(Deeper(position), now);
        if (position.Z > 2f) Enter(State.Mining, now);
    }

    /// <summary>Down the shaft; from town, through the mine's entrance first.</summary>
    private static Vector3 Deeper(Vector3 position) =>
        position.Z < 1.5f ? new Vector3(-position.X, 0f, 3f - position.Z) : Vector3.UnitZ;

    private bool WalkTo(string objectName, Vector3 position, float now)
    {
        if (Cached(objectName) is not { } spot) return false;
        var flat = spot.Transform.Position - position;
        flat.Y = 0f;
        if (flat.Length() < 0.4f) Release();
        else Walk(flat, now);
        return true;
    }

    private void Walk(Vector3 direction, float now)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return;
        direction = Vector3.Normalize(direction);
        // Blocked: first straight sideways, then back a little on the same side.
        if (now < sidestepUntil)
        {
            var side = new Vector3(direction.Z, 0f, -direction.X) * sidestepSign;
            direction = now < sidestepUntil - 0.4f ? side : Vector3.Normalize(side - direction);
        }
        // The miner walks in world axes: the stick's up is +z, its right +x.
        input!.Stick = new Vector2(direction.X, direction.Z);
    }

    private void Release() => input!.Stick = Vector2.Zero;

    private void TrackStuck(Vector3 position, float now)
    {
        bool pushing = input!.Stick is { } stick && stick.LengthSquared() > 0.01f;
        if (!pushing || Vector3.DistanceSquared(position, lastPosition) > 0.04f)
        {
            lastPosition = position;
            lastMovedAt = now;
            return;
        }
        if (now - lastMovedAt < StuckSeconds || now < sidestepUntil) return;
        // Blocked: step aside a moment, trying the other side every other time.
        lastBlockedAt = now;
        if (++stuckCount % 2 == 0) sidestepSign = -sidestepSign;
        sidestepUntil = now + 1.2f;
        lastMovedAt = now;
    }

    private Collider? FindRock(Vector3 position)
    {
        int count = PhysicsQuery.OverlapSphere(position, SearchRadius, rocks, LayerMask.GetMask(RockContent.RockLayer));
        Collider? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var rock = rocks[i];
            if (givenUp.Contains(rock)) continue;
            var offset = rock.Transform.Position - position;
            // What was left behind stays behind; coming in on foot, what lies ahead is in the way, not behind.
            if (rock.Transform.Position.Z < MathF.Min(furthestZ, position.Z) - 4f) continue;
            // Ahead counts closer than behind, so the bot works its way down the shaft; ore is worth a detour.
            float score = offset.Length() - (offset.Z > 0f ? 2f : -4f) - (rock.SceneObject.Transform.Root.SceneObject.Name.StartsWith("Ore", StringComparison.Ordinal) || rock.Name.StartsWith("Ore", StringComparison.Ordinal) ? 5f : 0f);
            // Rocks between the bot and an unfound cart go first.
            if (cartPosition is { } cart && Vector3.Distance(rock.Transform.Position, cart) < Vector3.Distance(position, cart)) score -= 6f;
            if (score < bestScore)
            {
                bestScore = score;
                best = rock;
            }
        }
        // The query's buffer keeps no rocks of regions long gone either.
        Array.Clear(rocks, 0, count);
        return best;
    }

    /// <summary>A rock the bot has spent too long on and mines no more.</summary>
    internal void GiveUp(Collider rock) => givenUp.Add(rock);

    private T? FindButton<T>() where T : Component =>
        Cached(HudBuilder.CanvasName)?.GetComponentInChildren<T>(includeInactive: true);

    private T? FindScreen<T>() where T : Component =>
        Cached(HomeBaseBuilder.CanvasName)?.GetComponentInChildren<T>(includeInactive: true);

    /// <summary>Named objects, looked up once and again only after they have gone with their scene.</summary>
    private SceneObject? Cached(string name)
    {
        if (found.TryGetValue(name, out var known) && !known.IsDestroyed) return known;
        var now = SceneObject.Find(name);
        if (now is null) found.Remove(name);
        else found[name] = now;
        return now;
    }
}
