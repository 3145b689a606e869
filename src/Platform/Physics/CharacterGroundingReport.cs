using System.Numerics;

namespace Corvane.Physics;

/// <summary>What the character stood on after a step's grounding.</summary>
public struct CharacterGroundingReport
{
    /// <summary>Something lies under the character within the probe, stable or not.</summary>
    public bool FoundAnyGround;

    /// <summary>The ground under the character is flat enough to stand on.</summary>
    public bool IsStableOnGround;

    /// <summary>Unit normal of the ground found; the character's up when none was found.</summary>
    public Vector3 GroundNormal;

    public Vector3 GroundPoint;

    public Collider? GroundCollider;
}
