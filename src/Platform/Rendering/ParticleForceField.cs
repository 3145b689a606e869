using System.Numerics;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>Pulls the particles of the systems it influences towards its object.</summary>
public sealed class ParticleForceField : Component
{
    /// <summary>Acceleration towards the centre in units per second squared; negative pushes away.</summary>
    public float Strength { get; set; } = 20f;

    /// <summary>Beyond this distance it does nothing; 0 reaches everywhere.</summary>
    public float Range { get; set; }

    public Vector3 AccelerationAt(Vector3 point)
    {
        if (!IsActiveAndEnabled) return Vector3.Zero;
        var toCentre = Transform.Position - point;
        float distanceSquared = toCentre.LengthSquared();
        if (distanceSquared < 1e-8f || (Range > 0f && distanceSquared > Range * Range)) return Vector3.Zero;
        return toCentre / MathF.Sqrt(distanceSquared) * Strength;
    }
}
