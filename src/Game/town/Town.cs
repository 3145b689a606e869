using Corvane.Engine;
using Corvane.Physics;
using Delvora.Core;
using Delvora.Players;

namespace Delvora.Towns;

/// <summary>
/// The town's trigger volume: it follows the player in and out and tells the game manager, which asks it
/// whether the player is in town. The flag itself lasts the whole run, across scene loads.
/// </summary>
public sealed class Town : Component, IPlayerTownPresence, ITriggerEnterHandler, ITriggerExitHandler
{
    public static bool PlayerIsInTown => EngineServices.CurrentOrNull<TownRunState>()?.PlayerIsInTown ?? false;

    /// <summary>True on entering the town, false on leaving it.</summary>
    public static event Action<bool>? PlayerEnteredTown
    {
        add => EngineServices.Current<TownRunState>().PlayerEnteredTown += value;
        remove { if (EngineServices.CurrentOrNull<TownRunState>() is { } state) state.PlayerEnteredTown -= value; }
    }

    bool IPlayerTownPresence.PlayerIsInTown => PlayerIsInTown;

    protected override void Awake() => GameManager.Instance?.RegisterTown(this);

    // The manager may be built after the town in the same scene; by the first frame both exist.
    protected override void Start() => GameManager.Instance?.RegisterTown(this);

    public void OnTriggerEnter(Collider other)
    {
        var state = Engine.Services.Get<TownRunState>();
        if (!other.CompareTag(Player.PlayerTag) || state.PlayerIsInTown) return;
        state.PlayerIsInTown = true;
        state.PlayerEnteredTown?.Invoke(true);
    }

    public void OnTriggerExit(Collider other)
    {
        var state = Engine.Services.Get<TownRunState>();
        if (!other.CompareTag(Player.PlayerTag) || !state.PlayerIsInTown) return;
        state.PlayerIsInTown = false;
        state.PlayerEnteredTown?.Invoke(false);
    }

    // Unloading the town's scene sends no exit, so a player inside would otherwise count as in town for good.
    protected override void OnDestroy()
    {
        if (Engine.Services.Find<TownRunState>() is { } state) state.PlayerIsInTown = false;
    }
}
