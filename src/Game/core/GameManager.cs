using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Players;

namespace Delvora.Core;

/// <summary>
/// The game scene's per-run singleton: total play time, the player and its tool manager, and an
/// asynchronous player lookup for components that start before the player exists.
/// </summary>
public sealed class GameManager : Component
{
    public const string totalPlayTimeKey = "TotalPlayTime";

    // Summed in double: a float that has reached a day of play can no longer take 1/60 s steps.
    private double totalPlayTime;
    private Player? player;
    private IToolManager? tManager;
    private IPlayerTownPresence? town;

    /// <summary>The current engine's manager.</summary>
    public static GameManager? Instance => EngineSlot<GameManager>.Current;

    public float TotalPlayTime => (float)totalPlayTime;

    /// <summary>The registered town's own in-town flag; false while no live town is registered.</summary>
    public bool PlayerIsInTown
    {
        get
        {
            // Let a destroyed town go, so the manager does not keep its scene's objects alive.
            if (town is Component { IsDestroyed: true }) town = null;
            return town?.PlayerIsInTown ?? false;
        }
    }

    public Player? Player
    {
        get
        {
            if (player is not null && !player.IsDestroyed) return player;
            player = FindPlayer();
            if (player is null) Log.Warning("GameManager can't find Player!");
            return player;
        }
    }

    /// <summary>The cached player as it stands, without the look-up that <see cref="Player"/> makes.</summary>
    internal Player? CachedPlayer => player;

    public IToolManager? ToolManagerInstance
    {
        get
        {
            if (tManager is not null) return tManager;
            tManager = Player?.ToolManager;
            if (tManager is null) Log.Warning("GameManager can't find ToolManager!");
            return tManager;
        }
    }

    public static Player? FindPlayer() => SceneObject.FindWithTag(Player.PlayerTag)?.GetComponent<Player>();

    /// <summary>Resolves with the player on a later frame, or with null once the requester is destroyed.</summary>
    public static Task<Player?> GetPlayerAsync(Component requester) =>
        WaitForPlayer(requester.Engine, () => requester.IsDestroyed);

    /// <summary>Resolves with the player on a later frame, or with null once the token is cancelled.</summary>
    public static Task<Player?> GetPlayerAsync(CancellationToken cancellationToken) =>
        WaitForPlayer(EngineServices.RunningEngine(nameof(GameManager)), () => cancellationToken.IsCancellationRequested);

    /// <summary>Makes the town the source of <see cref="PlayerIsInTown"/>; a later town replaces an earlier one.</summary>
    public void RegisterTown(IPlayerTownPresence presence) => town = presence;

    protected override void Awake()
    {
        Engine.MaxQueuedFrames = 2;
        var instance = EngineSlot<GameManager>.In(Engine);
        if (instance is not null && instance != this && !instance.IsDestroyed) Destroy(SceneObject);
        else EngineSlot<GameManager>.Set(Engine, this);
        totalPlayTime = LoadPlayTime();
        Log.Info("Total played time: " + TotalPlayTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Update() => totalPlayTime += Clock.UnscaledDeltaTime;

    // Stored on every focus change: losing focus arrives as the save signal, gaining it here.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) OnSave();
    }

    protected override void OnSave() => SaveStore.Save(totalPlayTimeKey, TotalPlayTime);

    protected override void OnDestroy()
    {
        player = null;
        EngineSlot<GameManager>.Clear(Engine, this);
    }

    // Not a number, infinite or negative cannot be time played, and once summed it would stay for good.
    private static double LoadPlayTime()
    {
        float stored = SaveStore.Load(totalPlayTimeKey, 0f);
        if (float.IsFinite(stored) && stored >= 0f) return stored;
        Log.Warning($"Save record \"{totalPlayTimeKey}\" holds {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)} seconds, which cannot be time played; using 0");
        return 0;
    }

    private static async Task<Player?> WaitForPlayer(GameEngine engine, Func<bool> abandoned)
    {
        GameManager? manager;
        while ((manager = EngineSlot<GameManager>.In(engine)) is null)
        {
            await engine.NextFrame();
            if (abandoned()) return null;
        }
        while (manager.player is null)
        {
            // A manager destroyed meanwhile never finds a player; waiting on it would never end.
            if (abandoned() || manager.IsDestroyed) return null;
            manager.player = FindPlayer();
            await engine.NextFrame();
        }
        return manager.IsDestroyed ? null : manager.player;
    }
}
