using System.Numerics;
using Corvane.Engine;

namespace Corvane.Physics;

/// <summary>
/// Moves an upright capsule (the <see cref="CapsuleCollider"/> on its object, feet at the object's origin)
/// by sweeps, once per physics step after the physics world: it pushes itself out of what it starts in,
/// finds the ground under it, asks its <see cref="CharacterController"/> for a rotation and a velocity,
/// then collides and slides along what it meets, steps up low ledges and keeps to slopes it can stand on.
/// Only static and kinematic colliders stop it; bodies that physics moves are walked through.
/// <para>The simulated pose (<see cref="TransientPosition"/>) is written to the object's transform at
/// every step; between steps the <see cref="InterpolatedVisual"/> is drawn part-way from the last pose to
/// it, so the character moves smoothly at any frame rate while game logic reads one consistent position.
/// A transform moved from outside is taken as a teleport at the next step.</para>
/// </summary>
public sealed class KinematicCharacterMotor : Component
{
    /// <summary>Gap kept between the capsule and what it touches, so sweeps never start inside.</summary>
    public const float SkinWidth = 0.01f;

    private const int MaxSlidePasses = 4;
    private const int MaxDepenetrationPasses = 3;
    private const float MinimumStepForward = 0.05f;

    public ICharacterController? CharacterController;

    /// <summary>The capsule moved; by default the one on this object.</summary>
    public CapsuleCollider? Capsule;

    public LayerMask CollidableLayers = LayerMask.Everything;

    /// <summary>Steepest ground, in degrees from the character's up, that the character can stand on.</summary>
    public float MaxStableSlopeAngle = 60f;

    public bool StepHandling = true;

    /// <summary>Highest ledge the character walks up onto without stopping.</summary>
    public float MaxStepHeight = 0.3f;

    /// <summary>How far below its feet ground is looked for, and snapped to while the character was standing.</summary>
    public float GroundSnapDistance = 0.5f;

    /// <summary>While on, the character moves only in the plane at right angles to <see cref="PlanarConstraintAxis"/>.</summary>
    public bool HasPlanarConstraint;

    /// <summary>The normal of the constraint's plane; up by default, so a constrained character cannot fall.</summary>
    public Vector3 PlanarConstraintAxis = Vector3.UnitY;

    /// <summary>The drawn part of the character, placed between the last two simulated poses every frame.</summary>
    public Transform? InterpolatedVisual;

    public bool Interpolate = true;

    private Vector3 visualLocalPosition;
    private Quaternion visualLocalRotation = Quaternion.Identity;
    private Transform? visualCaptured;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation = Quaternion.Identity;
    private CharacterMotorSystem? system;

    /// <summary>The simulated position of the feet, as of the last step or set-position.</summary>
    public Vector3 TransientPosition { get; private set; }

    public Quaternion TransientRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The pose at the start of the last step: where interpolation draws from.</summary>
    public Vector3 InitialTickPosition { get; private set; }

    public Quaternion InitialTickRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The character's own velocity, after the last move clipped it against what it met.</summary>
    public Vector3 BaseVelocity { get; set; }

    public Vector3 Velocity => BaseVelocity;

    public Vector3 CharacterUp => Vector3.Transform(Vector3.UnitY, TransientRotation);

    public Vector3 CharacterForward => Vector3.Transform(Vector3.UnitZ, TransientRotation);

    public CharacterGroundingReport GroundingStatus { get; private set; }

    public CharacterGroundingReport LastGroundingStatus { get; private set; }

    /// <summary>
    /// Places the character at once. Bypassing interpolation (the default) also moves the drawn
    /// character there, so a teleport is never drawn as a slide across the world.
    /// </summary>
    public void SetPosition(Vector3 position, bool bypassInterpolation = true)
    {
        if (!Collider.IsFinite(position))
        {
            Log.Warning($"KinematicCharacterMotor on '{Name}': position {position} is not finite; staying at {TransientPosition}.");
            return;
        }
        TransientPosition = position;
        if (bypassInterpolation) InitialTickPosition = position;
        WriteTransform();
        if (bypassInterpolation) PlaceVisual(1f);
    }

    public void SetRotation(Quaternion rotation, bool bypassInterpolation = true)
    {
        if (!Collider.IsUsable(rotation)) return;
        TransientRotation = Quaternion.Normalize(rotation);
        if (bypassInterpolation) InitialTickRotation = TransientRotation;
        WriteTransform();
        if (bypassInterpolation) PlaceVisual(1f);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation, bool bypassInterpolation = true)
    {
        SetRotation(rotation, bypassInterpolation);
        SetPosition(position, bypassInterpolation);
    }

    /// <summary>
    /// The direction along the surface that keeps the given direction's heading across the character's up:
    /// normalise(cross(surfaceNormal, cross(direction, up))); zero when there is no such direction.
    /// </summary>
    public Vector3 GetDirectionTangentToSurface(Vector3 direction, Vector3 surfaceNormal)
    {
        var tangent = Vector3.Cross(surfaceNormal, Vector3.Cross(direction, CharacterUp));
        float length = tangent.Length();
        return length > 1e-6f && float.IsFinite(length) ? tangent / length : Vector3.Zero;
    }

    public bool IsStableOnNormal(Vector3 normal) =>
        Vector3.Dot(normal, CharacterUp) >= MathF.Cos(MaxStableSlopeAngle * MathF.PI / 180f) - 1e-5f;

    protected internal override void Awake()
    {
        Capsule ??= GetComponent<CapsuleCollider>();
        TransientPosition = InitialTickPosition = writtenPosition = Transform.Position;
        TransientRotation = InitialTickRotation = writtenRotation = Transform.Rotation;
        GroundingStatus = LastGroundingStatus = new CharacterGroundingReport { GroundNormal = Vector3.UnitY };
    }

    protected internal override void OnEnable()
    {
        // The physics world first, so it steps before the motors and they sweep against this step's world.
        PhysicsWorld.For(Engine);
        system = CharacterMotorSystem.For(Engine);
        system.Add(this);
    }

    protected internal override void OnDisable() => system?.Remove(this);

    internal void Simulate(float deltaTime, PhysicsWorld world)
    {
        if (Capsule is null || !Capsule.IsActiveAndEnabled) return;
        TakeOutsideMoves();
        InitialTickPosition = TransientPosition;
        InitialTickRotation = TransientRotation;
        var brain = CharacterController;
        brain?.BeforeCharacterUpdate(deltaTime);

        var position = TransientPosition;
        Depenetrate(world, ref position);
        LastGroundingStatus = GroundingStatus;
        GroundingStatus = ProbeGround(world, ref position, LastGroundingStatus.IsStableOnGround);
        TransientPosition = position;
        brain?.PostGroundingUpdate(deltaTime);

        var rotation = TransientRotation;
        brain?.UpdateRotation(ref rotation, deltaTime);
        if (Collider.IsUsable(rotation)) TransientRotation = Quaternion.Normalize(rotation);

        var velocity = BaseVelocity;
        brain?.UpdateVelocity(ref velocity, deltaTime);
        if (!Collider.IsFinite(velocity)) velocity = Vector3.Zero;
        if (HasPlanarConstraint) velocity = OnPlane(velocity, PlanarConstraintNormal);
        BaseVelocity = velocity;

        Move(world, ref position, velocity * deltaTime);
        TransientPosition = position;
        brain?.AfterCharacterUpdate(deltaTime);
        WriteTransform();
    }

    /// <summary>Draws the visual part-way from the last step's start pose to its end pose.</summary>
    internal void PlaceVisual(float fraction)
    {
        if (InterpolatedVisual is not { } visual || visual.SceneObject.IsDestroyed) return;
        if (visualCaptured != visual)
        {
            visualCaptured = visual;
            visualLocalPosition = visual.LocalPosition;
            visualLocalRotation = visual.LocalRotation;
        }
        if (!Interpolate) fraction = 1f;
        var position = Vector3.Lerp(InitialTickPosition, TransientPosition, fraction);
        var rotation = Quaternion.Slerp(InitialTickRotation, TransientRotation, fraction);
        visual.SetPositionAndRotation(position + Vector3.Transform(visualLocalPosition, rotation), rotation * visualLocalRotation);
    }

    private Vector3 PlanarConstraintNormal =>
        PlanarConstraintAxis.LengthSquared() > 1e-8f && Collider.IsFinite(PlanarConstraintAxis) ? Vector3.Normalize(PlanarConstraintAxis) : Vector3.UnitY;

    private void TakeOutsideMoves()
    {
        var position = Transform.Position;
        if (position != writtenPosition && Collider.IsFinite(position)) TransientPosition = InitialTickPosition = position;
        var rotation = Transform.Rotation;
        if (rotation != writtenRotation && Collider.IsUsable(rotation)) TransientRotation = InitialTickRotation = Quaternion.Normalize(rotation);
    }

    private void WriteTransform()
    {
        Transform.SetPositionAndRotation(TransientPosition, TransientRotation);
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
    }

    private void Depenetrate(PhysicsWorld world, ref Vector3 position)
    {
        for (int i = 0; i < MaxDepenetrationPasses; i++)
        {
            if (!Sweep(world, position, -CharacterUp, 1e-4f, out var hit) || hit.Distance > 0f) return;
            CharacterController?.OnDiscreteCollisionDetected(hit.Collider);
            position += hit.Normal * (hit.Depth + SkinWidth);
        }
    }

    private CharacterGroundingReport ProbeGround(PhysicsWorld world, ref Vector3 position, bool wasStable)
    {
        var up = CharacterUp;
        var report = new CharacterGroundingReport { GroundNormal = up };
        // Standing, ground is followed down slopes and steps; in the air only touching ground counts.
        float probe = wasStable ? MathF.Max(GroundSnapDistance, MaxStepHeight) : 2f * SkinWidth;
        if (!Sweep(world, position, -up, probe + SkinWidth, out var hit)) return report;
        var stability = new HitStabilityReport { IsStable = IsStableOnNormal(hit.Normal) };
        CharacterController?.ProcessHitStabilityReport(hit.Collider, hit.Normal, hit.Point, position, TransientRotation, ref stability);
        CharacterController?.OnGroundHit(hit.Collider, hit.Normal, hit.Point, ref stability);
        report.FoundAnyGround = true;
        report.IsStableOnGround = stability.IsStable;
        report.GroundNormal = hit.Normal;
        report.GroundPoint = hit.Point;
        report.GroundCollider = hit.Collider;
        if (stability.IsStable) position -= up * MathF.Max(0f, hit.Distance - SkinWidth);
        return report;
    }

    private void Move(PhysicsWorld world, ref Vector3 position, Vector3 displacement)
    {
        var up = CharacterUp;
        var remaining = displacement;
        var previousNormal = Vector3.Zero;
        var velocity = BaseVelocity;
        for (int pass = 0; pass < MaxSlidePasses; pass++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f) break;
            var direction = remaining / distance;
            if (!Sweep(world, position, direction, distance + SkinWidth, out var hit) || !IsValid(hit.Collider))
            {
                position += remaining;
                break;
            }
            float travel = Math.Clamp(hit.Distance - SkinWidth, 0f, distance);
            position += direction * travel;
            remaining = direction * (distance - travel);

            var stability = new HitStabilityReport { IsStable = IsStableOnNormal(hit.Normal) };
            CharacterController?.ProcessHitStabilityReport(hit.Collider, hit.Normal, hit.Point, position, TransientRotation, ref stability);
            CharacterController?.OnMovementHit(hit.Collider, hit.Normal, hit.Point, ref stability);
            bool grounded = GroundingStatus.IsStableOnGround;

            if (grounded && !stability.IsStable && StepHandling
                && Vector3.Dot(hit.Point - position, up) <= MaxStepHeight && TryStepUp(world, ref position, remaining))
            {
                remaining = Vector3.Zero;
                break;
            }

            var normal = hit.Normal;
            if (grounded && stability.IsStable)
            {
                // Walking onto ground it can stand on: carry on along it at the same pace.
                remaining = GetDirectionTangentToSurface(remaining, normal) * remaining.Length();
                velocity = GetDirectionTangentToSurface(velocity, normal) * velocity.Length();
                previousNormal = Vector3.Zero;
                continue;
            }
            if (grounded)
            {
                // A wall met on foot blocks only across the ground, so pushing into it never lifts the character.
                var flat = OnPlane(normal, up);
                if (flat.LengthSquared() > 1e-8f) normal = Vector3.Normalize(flat);
            }
            remaining = OnPlane(remaining, normal);
            if (Vector3.Dot(velocity, normal) < 0f) velocity = OnPlane(velocity, normal);
            if (previousNormal != Vector3.Zero && Vector3.Dot(remaining, previousNormal) < 0f)
            {
                // In a crease between two surfaces the only way on is along their seam.
                var crease = Vector3.Cross(previousNormal, normal);
                if (crease.LengthSquared() > 1e-8f)
                {
                    crease = Vector3.Normalize(crease);
                    remaining = crease * Vector3.Dot(remaining, crease);
                    velocity = crease * Vector3.Dot(velocity, crease);
                }
                else
                {
                    remaining = Vector3.Zero;
                }
            }
            previousNormal = normal;
        }
        BaseVelocity = velocity;
    }

    /// <summary>Up by at most a step, forward, and down again onto ground it can stand on; false leaves the position as it was.</summary>
    private bool TryStepUp(PhysicsWorld world, ref Vector3 position, Vector3 remaining)
    {
        var up = CharacterUp;
        var across = OnPlane(remaining, up);
        float acrossLength = across.Length();
        if (acrossLength < 1e-5f) return false;
        var forward = across / acrossLength;
        float rise = Sweep(world, position, up, MaxStepHeight + SkinWidth, out var overhead) ? MathF.Max(0f, overhead.Distance - SkinWidth) : MaxStepHeight;
        if (rise < 0.01f) return false;
        var raised = position + up * rise;
        // Far enough onto the ledge that the capsule's round foot lands on its top, not its edge.
        float reach = MathF.Max(acrossLength, (Capsule?.Radius ?? 0.5f) * 0.75f);
        if (Sweep(world, raised, forward, reach + SkinWidth, out var ahead) && IsValid(ahead.Collider))
        {
            reach = ahead.Distance - SkinWidth;
            if (reach < MinimumStepForward) return false;
        }
        var over = raised + forward * reach;
        if (!Sweep(world, over, -up, rise + 2f * SkinWidth, out var below) || !IsValid(below.Collider) || below.Distance <= 0f) return false;
        if (!IsStableOnNormal(below.Normal)) return false;
        var landed = over - up * MathF.Max(0f, below.Distance - SkinWidth);
        float gain = Vector3.Dot(landed - position, up);
        if (gain < 0.01f || gain > MaxStepHeight + SkinWidth) return false;
        position = landed;
        return true;
    }

    private bool Sweep(PhysicsWorld world, Vector3 feet, Vector3 direction, float distance, out RaycastHit hit)
    {
        var capsule = Capsule!;
        var scale = Transform.LossyScale;
        capsule.ScaledDimensions(scale, out float radius, out float halfLength);
        var center = feet + Vector3.Transform(capsule.Center * scale, TransientRotation);
        return world.Queries.SweepCapsule(center, TransientRotation, radius, 2f * (halfLength + radius), direction, distance,
            CollidableLayers, capsule, out hit, includeTriggers: false, includeDynamic: false);
    }

    private bool IsValid(Collider collider) => CharacterController?.IsColliderValidForCollisions(collider) ?? true;

    private static Vector3 OnPlane(Vector3 vector, Vector3 normal) => vector - normal * Vector3.Dot(vector, normal);
}
