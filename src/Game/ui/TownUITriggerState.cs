namespace Delvora.UI;

/// <summary>The running engine's walk-on state: whether the player stands in a service spot, and which.</summary>
public sealed class TownUITriggerState
{
    public bool IsInRange;
    public string TriggerTag = "";
    public TownUITrigger? Occupied;
}
