using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>One kind of pickaxe: the id its pick-ups carry, its name, reach and look.</summary>
public sealed record PickaxeKind(string Id, string Name, float Range, Color HeadColor, float HeadScale);
