/*
 * Passes specs to ToolManager.ToolUpgraded handlers once the level is saved.
 */
namespace Delvora.Players;

public delegate void ToolSpecsAction(ToolSpecs specs);
