/*
 * Passes a bought level to ToolUpgrader.ToolUpgraded handlers, after ToolManager has applied it.
 */
namespace Delvora.Players;

public delegate void ToolUpgradedAction(ToolSpecs specs, bool wasPaidFor);
