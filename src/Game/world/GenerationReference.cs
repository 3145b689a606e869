using System.Numerics;
using Corvane.Engine;

namespace Delvora.World;

/// <summary>A tracked scene object and the region it was last seen in (−1: in none, e.g. in town).</summary>
public record struct GenerationReference(int CurrentRegion, SceneObject Reference)
{
    public readonly Vector3 Position => Reference.Transform.Position;
}
