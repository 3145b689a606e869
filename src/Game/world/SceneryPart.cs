using System.Numerics;
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>One surface of a merged region: its mesh, the colour its material tints it with and where it sits below the region's root.</summary>
public readonly record struct SceneryPart(Mesh Mesh, Color Tint, Matrix4x4 Placement);
