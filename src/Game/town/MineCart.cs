using System.Collections;
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Core;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Towns;

/// <summary>
/// The minecart: it waits deep in the mine until the player touches it, then follows the player up and
/// down the shaft, smashes rocks in its way and remembers the deepest point it reached. There is one,
/// reached through the static operations, which the travel screen uses.
/// </summary>
public sealed class MineCart : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public const string SaveKey = "OreCartData";
    public const string UnlockLabel = "Magic Minecart!";

    /// <summary>What finding the cart changes, said under the pop-up's title.</summary>
    public const string UnlockNews = "Trade is open in town: the merchant buys your ore and gems, and the smith sharpens your pickaxe. "
        + "The cart now follows you down the mine and takes you home.";
    public const string DefaultTravelPopUpName = "MinecartUI";
    public const string DefaultUnlockPopUpName = "ItemFound";

    /// <summary>Where a locked cart waits to be found.</summary>
    public const float WaitingZ = 40f;

    /// <summary>Where the travel screen's trip home leaves the cart.</summary>
    public const float TownZ = -25f;

    private const float FoundLabelSeconds = 3f;

    public float speed = 3f;
    public float stopDistance = 0.5f;
    public float followDistance = 5f;
    public LayerMask movementBlockingMask;
    public float checkOffset = 1.2f;
    public Vector2 clearCheckArea = new(0.5f, 0.4f);
    public SceneObject? contentHolder;
    public float minContentHeight;
    public float maxContentHeight = 0.5f;
    public float minContentScale = 1f;
    public float maxContentScale = 2f;
    public float minPosition = -30f;
    public Sprite? uiIcon;
    public string uiPopUpName = DefaultTravelPopUpName;
    public string unlockPopUpName = DefaultUnlockPopUpName;
    public Action? unlocked;

    /// <summary>The screens that show the cart's pop-ups; without them the pop-up manager's templates of those names serve.</summary>
    public IMineCartPopUps? popUps;

    // Scratch space for the blocking check, refilled each frame before it is read.
    private readonly Collider[] colliders = new Collider[8];
    private float fillProgress;
    private SaveData saveData;
    private Player? player;
    private bool uiShown;
    private float lastMineTime;
    private float timeStartedMoving;
    private int blockingCount;

    public static bool IsUnlocked => Instance is { } cart && cart.saveData.IsUnlocked;

    /// <summary>Where the cart stands now; (0, 0, 0) without a cart.</summary>
    public static Vector3 Position => Instance?.saveData.LastPosition ?? Vector3.Zero;

    /// <summary>The return point in the mine; until one is set, the deepest point stands in.</summary>
    public static Vector3 TravelPosition => Instance?.TravelPointOrFurthest ?? Vector3.Zero;

    public static Vector3 FurthestPoint => Instance?.saveData.FurthestPoint ?? Vector3.Zero;

    /// <summary>Raised when the player finds the cart, and again each time an already found cart starts.</summary>
    public static event Action? Unlocked
    {
        add => EngineServices.Current<TownRunState>().CartUnlocked += value;
        remove { if (EngineServices.CurrentOrNull<TownRunState>() is { } state) state.CartUnlocked -= value; }
    }

    /// <summary>The player found the cart in the mine, the first time only; a found cart starting up again is no news.</summary>
    public static event Action? Found
    {
        add => EngineServices.Current<TownRunState>().CartFound += value;
        remove { if (EngineServices.CurrentOrNull<TownRunState>() is { } state) state.CartFound -= value; }
    }

    /// <summary>How full the cart looks, 0 to 1; setting it refreshes the load on show.</summary>
    public float FillProgress
    {
        get => fillProgress;
        set
        {
            fillProgress = Math.Clamp(value, 0f, 1f);
            OnValidate();
        }
    }

    public SaveData Data => saveData;

    internal bool IsUiShown => uiShown;

    internal static MineCart? Instance => EngineServices.CurrentOrNull<TownRunState>()?.Cart is { IsDestroyed: false } cart ? cart : null;

    private Vector3 TravelPointOrFurthest => saveData.TravelPoint == Vector3.Zero ? saveData.FurthestPoint : saveData.TravelPoint;

    public static void SetReturnToMinePoint()
    {
        if (Instance is { } cart) cart.saveData.TravelPoint = cart.Transform.Position;
    }

    public static void MoveToTravelPoint() => Instance?.PlaceAt(Instance.TravelPointOrFurthest);

    public static void MoveToFurthestPoint() => Instance?.PlaceAt(Instance.saveData.FurthestPoint);

    public static void MoveToTownPosition()
    {
        if (Instance is { } cart) cart.PlaceAt(new Vector3(0f, cart.Transform.Position.Y, TownZ));
    }

    /// <summary>Unlocks the cart; in set-up mode (an already found cart starting) again and without the pop-up.</summary>
    public void CheckUnlock(bool setUp)
    {
        if (!setUp && saveData.IsUnlocked) return;
        MoveIntoGameScene();
        saveData.IsUnlocked = true;
        unlocked?.Invoke();
        Engine.Services.Get<TownRunState>().CartUnlocked?.Invoke();
        if (setUp) return;
        Engine.Services.Get<TownRunState>().CartFound?.Invoke();
        uiShown = true;
        if (popUps is not null)
        {
            popUps.ShowUnlocked(unlockPopUpName, uiIcon, UnlockLabel, () => uiShown = false);
        }
        else if (PopUpManager.Create(unlockPopUpName) is { } popUp)
        {
            popUp.SetImages(uiIcon).SetLabels(UnlockLabel, UnlockNews).SetButtonCallbacks(() => uiShown = false);
            popUp.Show();
        }
        else
        {
            RunCoroutine(ShowFoundLabel());
        }
    }

    /// <summary>Shows or hides the load and sizes it to <see cref="FillProgress"/>.</summary>
    public void OnValidate()
    {
        if (contentHolder is null) return;
        contentHolder.SetActive(fillProgress > 0.001f);
        var position = contentHolder.Transform.LocalPosition;
        position.Y = minContentHeight + (maxContentHeight - minContentHeight) * fillProgress;
        contentHolder.Transform.LocalPosition = position;
        float scale = minContentScale + (maxContentScale - minContentScale) * fillProgress;
        contentHolder.Transform.LocalScale = new Vector3(scale);
    }

    protected override void Awake()
    {
        timeStartedMoving = 0f;
        StartUp();
    }

    protected override void Update()
    {
        if (player is null || !saveData.IsUnlocked) return;
        if (player.IsDestroyed)
        {
            player = null;
            return;
        }
        var position = Transform.Position;
        var checkCentre = position + new Vector3(0f, 0f, checkOffset);
        var halfExtents = new Vector3(clearCheckArea.X * 0.5f, clearCheckArea.Y * 0.5f, stopDistance * 0.5f);
        blockingCount = PhysicsWorld.For(Engine).OverlapBox(checkCentre, halfExtents, Quaternion.Identity, colliders, movementBlockingMask);

        float p = player.Position.Z;
        float c = position.Z;
        float now = (float)Clock.Time;
        if (now > lastMineTime + 1f) ClearTheWay(now);

        float d = MathF.Abs(p - c);
        if (d <= followDistance)
        {
            timeStartedMoving = -1f;
        }
        else if (!(blockingCount > 0 && p > c))
        {
            if (timeStartedMoving < 0f) timeStartedMoving = now;
            float distanceFactor = Math.Clamp((d - followDistance) * 0.25f, 0f, 1f);
            float startFactor = Math.Clamp(now - timeStartedMoving, 0f, 1f);
            position.Z += (p > c ? speed : -speed) * Clock.DeltaTime * distanceFactor * startFactor;
        }
        if (position.Z < minPosition) position.Z = minPosition;
        if (position != Transform.Position) Transform.Position = position;
        Remember(position);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Player.PlayerTag)) CheckUnlock(setUp: false);
    }

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Player.PlayerTag) || uiShown || JoystickMovement.JoystickHeld) return;
        uiShown = true;
        if (popUps is not null) popUps.ShowTravel(uiPopUpName);
        else PopUpManager.Create(uiPopUpName)?.Show();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Player.PlayerTag)) uiShown = false;
    }

    protected override void OnSave()
    {
        if (Instance == this) SaveStore.Save(SaveKey, saveData);
    }

    // A cart of a later scene must not find this one and switch itself off.
    protected override void OnDestroy()
    {
        if (Engine.Services.Find<TownRunState>() is { } state && state.Cart == this) state.Cart = null;
    }

    private void StartUp()
    {
        var state = Engine.Services.Get<TownRunState>();
        if (state.Cart is { IsDestroyed: false } other && other != this)
        {
            SceneObject.SetActive(false);
            return;
        }
        state.Cart = this;
        saveData = SaveStore.Load(SaveKey, default(SaveData));
        if (saveData.IsUnlocked)
        {
            CheckUnlock(setUp: true);
            Transform.Position = saveData.LastPosition;
        }
        else
        {
            Transform.Position = new Vector3(0f, Transform.Position.Y, WaitingZ);
        }
        PlayerRequest.WhenFound(this, found => player = found);
    }

    private void ClearTheWay(float now)
    {
        lastMineTime = now;
        if (WorldGenerator.FindContainingRegion(Transform.Position) is not { RegionIndex: >= 0 } region) return;
        var damage = BalanceValues.GetRockDurability(region.RegionIndex + 1, 100);
        for (int i = 0; i < blockingCount; i++)
        {
            if (colliders[i] is { IsDestroyed: false } hit && hit.SceneObject.GetComponent<IDamageHandler>() is { } handler) handler.TakeDamage(damage);
        }
    }

    private void PlaceAt(Vector3 position)
    {
        Transform.Position = position;
        Remember(position);
    }

    private void Remember(Vector3 position)
    {
        saveData.LastPosition = position;
        if (position.Z > saveData.FurthestPoint.Z) saveData.FurthestPoint = position;
    }

    /// <summary>Out of a region that may be parked, into the game scene rather than the long-lived managers' one.</summary>
    private void MoveIntoGameScene()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, worldPositionStays: true);
        var scenes = Engine.Scenes;
        var target = scenes.GetSceneByName(SceneNames.GameScene) ?? scenes.ActiveScene;
        if (target is { IsValid: true } && target != SceneObject.Scene) scenes.MoveObjectToScene(SceneObject, target);
    }

    /// <summary>Without its pop-up the news floats above the cart for a few seconds.</summary>
    private IEnumerator ShowFoundLabel()
    {
        var label = new SceneObject(Engine, "Found Label", SceneObject);
        label.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Text = UnlockLabel;
        text.Size = 0.7f;
        text.Color = new Color(1f, 0.85f, 0.3f);
        yield return new WaitForSeconds(FoundLabelSeconds);
        Destroy(label);
        uiShown = false;
    }

    /// <summary>The record under "OreCartData".</summary>
    public struct SaveData
    {
        public bool IsUnlocked;
        public int CurrentItems;
        public int Capacity;
        public Vector3 FurthestPoint;
        public Vector3 LastPosition;
        public Vector3 TravelPoint;
    }
}
