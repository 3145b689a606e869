namespace Delvora.Players;

/// <summary>
/// What stands behind the static events and services of the miner, its tools and upgrades: listeners and
/// the upgrader's shared record. It belongs to the running engine, so two engines never hear each other
/// and a new run starts with none.
/// </summary>
internal sealed class PlayerFacadeState
{
    public MiningStartedAction? StartChopping;
    public ToolCollectedAction? ToolCollected;
    public ToolSpecsAction? ToolManagerUpgraded;
    public ToolUpgradedAction? ToolUpgraderUpgraded;
    public Action? StationUpgraded;
    public Action<Tool?>? PickaxeSwung;
    public Action<System.Numerics.Vector3>? Stepped;
    public readonly ToolSpecs UpgradeContainer = new();
}
