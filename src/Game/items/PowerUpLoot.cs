using Corvane.Engine;
using Corvane.Tweening;
using Delvora.Players;
using Delvora.Rocks;

namespace Delvora.Items;

/// <summary>
/// A power-up that now and then lies in an opened footlocker beside its pouch: when it shows, a roll decides
/// whether it is there; if so it hops out, flies into the player and starts on the player's power-ups.
/// </summary>
public sealed class PowerUpLoot : Component
{
    public const float JumpHeight = 2.6f;
    public const float JumpTime = 0.8f;
    public const float MoveDelay = 1.1f;
    public const float PullTime = 0.5f;

    public string powerUpName = SwingSpeedPowerUp.PowerUpName;

    /// <summary>How likely it is to be in the footlocker, 0 to 1.</summary>
    public float chance = 0.25f;

    // Made with the component, which is built with its footlocker ahead of play.
    private readonly Action collect;
    private SceneObject? player;

    public PowerUpLoot() => collect = OnPulledIn;

    protected override void Start()
    {
        if (SharedRandom.Value >= chance)
        {
            Destroy(SceneObject);
            return;
        }
        if (SceneObject.FindWithTag(Player.PlayerTag) is { } target && IsStandIn(target))
        {
            Destroy(SceneObject);
            return;
        }
        Transform.SetParent(null);
        Transform.TweenJump(Transform.Position - Transform.Right * 0.6f, JumpHeight, 1, JumpTime).SetEase(Ease.OutQuad).SetRecyclable();
        Invoke(nameof(MoveToPlayer), MoveDelay);
    }

    public void MoveToPlayer()
    {
        if (player is null || player.IsDestroyed) player = SceneObject.FindWithTag(Player.PlayerTag);
        if (player is null)
        {
            Invoke(nameof(MoveToPlayer), MoveDelay);
            return;
        }
        if (IsStandIn(player))
        {
            Destroy(SceneObject);
            return;
        }
        ObjectAttractionSystem.Pull(SceneObject, player, PullTime, collect);
    }

    private static IPowerUpHandler? HandlerOf(SceneObject? target) =>
        target?.GetComponent<IPowerUpHandler>() ?? target?.GetComponentInChildren<IPowerUpHandler>();

    /// <summary>
    /// Something that stands in for the miner and takes no power-ups, such as the flythrough's walker: the loot
    /// stays out of its way. A miner that takes none is a fault and is still told of.
    /// </summary>
    private static bool IsStandIn(SceneObject target) => target.GetComponent<Player>() is null && HandlerOf(target) is null;

    private void OnPulledIn()
    {
        var handler = HandlerOf(player);
        if (handler is null) Log.Warning($"'{player?.Name}' takes no power-ups; the {powerUpName} from the footlocker is lost.");
        else if (!PowerUp.TryGetPowerUpWithName(powerUpName, out var powerUp)) Log.Error($"No power-up named \"{powerUpName}\"; the footlocker's power-up does nothing.");
        else if (PowerUpSystem.Instance is not { } system) Log.Error("No power-up system is running; the footlocker's power-up does nothing.");
        else
        {
            system.ApplyPowerUpFor(handler, powerUp);
            Log.Info($"Footlocker loot: {powerUpName} power-up");
        }
        Destroy(SceneObject);
    }
}
