using Corvane.Engine;
using Corvane.Physics;
using Delvora.Players;

namespace Delvora.UI;

/// <summary>
/// A service spot in town: while the player stands in its trigger volume, <see cref="IsInRange"/> is
/// true and <see cref="TriggerTag"/> is this object's tag, which names the menu to open. A spot that is
/// switched off or destroyed with the player inside clears both, so no menu stays open after a scene goes.
/// </summary>
public sealed class TownUITrigger : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public string playerTag = Player.PlayerTag;

    public static bool IsInRange => State?.IsInRange ?? false;

    public static string TriggerTag => State?.TriggerTag ?? "";

    private static TownUITriggerState? State => EngineServices.CurrentOrNull<TownUITriggerState>();

    /// <summary>Makes an object a service spot for the named menu.</summary>
    public static TownUITrigger AttachTo(SceneObject spot, string menuTag)
    {
        spot.Tag = menuTag;
        return spot.GetComponent<TownUITrigger>() ?? spot.AddComponent<TownUITrigger>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(playerTag)) return;
        var state = Engine.Services.Get<TownUITriggerState>();
        state.IsInRange = true;
        state.TriggerTag = SceneObject.Tag;
        state.Occupied = this;
    }

    // The spot may become one after the player already stood in it (a save that left them there, a slow
    // first frame): its enter has gone by, so standing in it counts too.
    public void OnTriggerStay(Collider other)
    {
        if (Engine.Services.Find<TownUITriggerState>() is { Occupied: { } occupied } && occupied == this) return;
        OnTriggerEnter(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(playerTag)) return;
        Clear();
    }

    protected override void OnDisable() => ClearIfOccupied();

    protected override void OnDestroy() => ClearIfOccupied();

    private void ClearIfOccupied()
    {
        if (Engine.Services.Find<TownUITriggerState>() is { } state && state.Occupied == this) Clear();
    }

    private void Clear()
    {
        var state = Engine.Services.Get<TownUITriggerState>();
        state.IsInRange = false;
        state.TriggerTag = "";
        state.Occupied = null;
    }
}
