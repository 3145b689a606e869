using System.Numerics;

namespace Corvane.Physics;

/// <summary>What a ray cast or a sweep hit first.</summary>
public struct RaycastHit
{
    public Collider Collider;

    /// <summary>The touched point on the surface of the hit collider.</summary>
    public Vector3 Point;

    /// <summary>Unit normal of the hit surface, pointing out of it (towards the caster).</summary>
    public Vector3 Normal;

    /// <summary>How far the ray or the swept shape travelled before touching; 0 when it started inside.</summary>
    public float Distance;

    /// <summary>For a sweep that started inside: how deep it was, along <see cref="Normal"/>; 0 otherwise.</summary>
    public float Depth;
}
