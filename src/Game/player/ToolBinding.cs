namespace Delvora.Players;

/// <summary>A pickaxe the player can own, under the id its pick-ups carry.</summary>
public readonly record struct ToolBinding(string ToolId, Tool? BoundTool);
