using System.Numerics;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>A ball around its object that particles can fly into.</summary>
public sealed class ParticleTriggerSphere : Component, IParticleTriggerVolume
{
    public float Radius { get; set; } = 0.5f;

    public bool ContainsPoint(Vector3 worldPoint) =>
        !IsDestroyed && SceneObject.ActiveInHierarchy && Vector3.DistanceSquared(worldPoint, Transform.Position) <= Radius * Radius;
}
