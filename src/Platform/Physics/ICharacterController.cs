using System.Numerics;

namespace Corvane.Physics;

/// <summary>
/// The movement brain of a <see cref="KinematicCharacterMotor"/>: the motor calls it once per physics
/// step, in this order: <see cref="BeforeCharacterUpdate"/>, grounding (with <see cref="OnGroundHit"/>),
/// <see cref="PostGroundingUpdate"/>, <see cref="UpdateRotation"/>, <see cref="UpdateVelocity"/>, the
/// move (with <see cref="OnMovementHit"/> for each thing met), then <see cref="AfterCharacterUpdate"/>.
/// </summary>
public interface ICharacterController
{
    void BeforeCharacterUpdate(float deltaTime);

    void PostGroundingUpdate(float deltaTime);

    void UpdateRotation(ref Quaternion currentRotation, float deltaTime);

    void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime);

    void AfterCharacterUpdate(float deltaTime);

    /// <summary>Whether the character is stopped by this collider; one it is not stopped by is walked through.</summary>
    bool IsColliderValidForCollisions(Collider collider);

    void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport);

    void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport);

    /// <summary>May overrule whether a surface counts as ground the character can stand on.</summary>
    void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition,
        Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport);

    /// <summary>The character was found inside the collider at the start of a step and pushed out.</summary>
    void OnDiscreteCollisionDetected(Collider hitCollider);
}
