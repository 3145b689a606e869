/*
 * Passes ToolCollected handlers the tool already equipped, before its pick-up is consumed.
 */
namespace Delvora.Players;

public delegate void ToolCollectedAction(Tool tool);
