using System.Numerics;
using Corvane.Engine;

namespace Delvora.World;

/// <summary>A spherical marker: a point test against the area it covers.</summary>
public sealed class DecorationMask : Component
{
    private float radius = 1f;

    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0f, value);
    }

    public bool PointIsInArea(Vector3 position)
    {
        if (!IsActiveAndEnabled) return false;
        return Vector3.DistanceSquared(Transform.Position, position) < radius * radius;
    }
}
