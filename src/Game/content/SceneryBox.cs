using System.Numerics;

namespace Delvora.Content;

/// <summary>A static box of scenery in region space: where something stands that rocks must not grow into.</summary>
public readonly record struct SceneryBox(Vector3 Center, Vector3 Size);
