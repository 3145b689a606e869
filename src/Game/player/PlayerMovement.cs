using System.Numerics;
using Corvane.Animation;
using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Players;

/// <summary>
/// The miner's movement brain: turns the shaped input into a world direction (joystick up walks along
/// +z, right along +x), faces the way it walks, or turns slowly to a look target when idle, and steers
/// the motor's velocity along the ground towards the top speed, falling when there is no ground.
/// </summary>
public sealed class PlayerMovement : Component, ICharacterController, ILookTargetReceiver
{
    public KinematicCharacterMotor? Motor;
    public bool CanMove = true;
    public float MaxStableMoveSpeed = 10f;
    public float StableMovementSharpness = 15f;
    public float OrientationSharpness = 10f;
    public float Drag = 0.1f;
    public Vector3 Gravity = new(0f, -30f, 0f);
    /// <summary>What the idle miner turns to face; the miner sets it to the rock it will mine.</summary>
    public Transform? LookTarget { get; set; }

    /// <summary>What a held key walks the miner round when it stands blocked: rocks and scenery.</summary>
    public LayerMask detourMask = (1 << 8) | (1 << 9);

    /// <summary>Seconds of pushing with no headway before the miner steps round what blocks it, and how long it steps.</summary>
    public float blockedTime = 0.25f;
    public float detourTime = 0.45f;

    private static readonly float[] detourAngles = [75f, 110f, 145f];
    private const float DetourProbe = 1.2f;

    private float blockedFor;
    private float detourLeft;
    private Vector3 detourDirection;
    private bool lastDetourRight = true;

    /// <summary>Receives "Forward Speed" after every motor update, when there is one.</summary>
    public Animator? animator;

    private Vector3 moveInputVector;

    /// <summary>Raised after each motor update with "Forward Speed": the speed along the miner's own forward.</summary>
    public event Action<float>? ForwardSpeedChanged;

    public Vector3 MoveInputVector => moveInputVector;

    /// <summary>Whether the miner is stepping round something that blocked its way.</summary>
    public bool IsDetouring => detourLeft > 0f;

    // The way the miner is walked this step: the input, or the way round what blocks it.
    private Vector3 Steering => detourLeft > 0f ? detourDirection * moveInputVector.Length() : moveInputVector;

    /// <summary>The last "Forward Speed": how fast the miner walks the way it faces.</summary>
    public float ForwardSpeed { get; private set; }

    public void SetInputs(ref PlayerCharacterInputs inputs)
    {
        var move = new Vector3(inputs.MoveAxisRight, 0f, inputs.MoveAxisForward);
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        var up = Motor?.CharacterUp ?? Vector3.UnitY;
        var forward = OnPlaneNormalized(Vector3.Transform(Vector3.UnitZ, inputs.CameraRotation), up);
        if (forward == Vector3.Zero) forward = OnPlaneNormalized(Vector3.Transform(Vector3.UnitY, inputs.CameraRotation), up);
        if (forward == Vector3.Zero) forward = Vector3.UnitZ;
        moveInputVector = Vector3.Transform(move, Transform.LookRotation(forward, up));
    }

    /// <summary>Moves the miner there at once; it is drawn there too, with no slide across.</summary>
    public void TeleportTo(Vector3 destination)
    {
        if (Motor is { } motor)
        {
            motor.BaseVelocity = Vector3.Zero;
            motor.SetPosition(destination);
        }
        else
        {
            Transform.Position = destination;
        }
    }

    protected override void Awake() => Motor ??= GetComponent<KinematicCharacterMotor>();

    protected override void OnEnable()
    {
        if (Motor is not null) Motor.CharacterController = this;
    }

    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        if (moveInputVector.LengthSquared() > 0f)
        {
            var steering = Steering;
            var facing = new Vector3(steering.X, 0f, steering.Z);
            if (facing.LengthSquared() > 1e-12f) currentRotation = Transform.LookRotation(facing, Vector3.UnitY);
            return;
        }
        if (LookTarget is null || LookTarget.SceneObject.IsDestroyed) return;
        var toTarget = LookTarget.Position - Transform.Position;
        toTarget.Y = 0f;
        if (toTarget.LengthSquared() < 1e-10f) return;
        var goal = Transform.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
        currentRotation = Quaternion.Slerp(currentRotation, goal, Math.Clamp(OrientationSharpness * deltaTime, 0f, 1f));
    }

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        if (!CanMove)
        {
            float speed = currentVelocity.Length();
            float brake = StableMovementSharpness * deltaTime;
            currentVelocity = speed <= brake ? Vector3.Zero : currentVelocity * ((speed - brake) / speed);
            return;
        }
        WatchForBlocking(currentVelocity, deltaTime);
        if (Motor is { GroundingStatus.IsStableOnGround: true }) GroundMovement(ref currentVelocity, Motor.GroundingStatus.GroundNormal, deltaTime);
        else AirMovement(ref currentVelocity, deltaTime);
        currentVelocity *= 1f / (1f + Drag * deltaTime);
    }

    public void AfterCharacterUpdate(float deltaTime)
    {
        if (Motor is null) return;
        ForwardSpeed = MathF.Abs(Vector3.Dot(Motor.Velocity, Motor.CharacterForward));
        animator?.SetFloat(AnimHash.ForwardSpeed, ForwardSpeed);
        ForwardSpeedChanged?.Invoke(ForwardSpeed);
    }

    public bool IsColliderValidForCollisions(Collider collider) => true;

    public void BeforeCharacterUpdate(float deltaTime) { }

    public void PostGroundingUpdate(float deltaTime) { }

    public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }

    public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }

    public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition,
        Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport) { }

    public void OnDiscreteCollisionDetected(Collider hitCollider) { }

    public void AddVelocity(Vector3 velocity) { }

    private void GroundMovement(ref Vector3 velocity, Vector3 groundNormal, float deltaTime)
    {
        var motor = Motor!;
        velocity = motor.GetDirectionTangentToSurface(velocity, groundNormal) * velocity.Length();
        var up = motor.CharacterUp;
        var steering = Steering;
        var target = Normalized(Vector3.Cross(groundNormal, Vector3.Cross(steering, up))) * steering.Length() * MaxStableMoveSpeed;
        velocity = Vector3.Lerp(velocity, target, 1f - MathF.Exp(-StableMovementSharpness * deltaTime));
    }

    private void AirMovement(ref Vector3 velocity, float deltaTime)
    {
        if (moveInputVector.LengthSquared() > 0f && Motor is { } motor) GroundMovement(ref velocity, motor.GroundingStatus.GroundNormal, deltaTime);
        velocity += Gravity * deltaTime;
    }

    /// <summary>
    /// A held key that gets the miner nowhere (a pocket between rocks and a wall) turns, for a moment, into
    /// a step round the obstacle, to the side with the most room; then the key's own way is tried again.
    /// </summary>
    private void WatchForBlocking(Vector3 velocity, float deltaTime)
    {
        float wanted = moveInputVector.Length();
        if (wanted < 0.2f || Motor is null)
        {
            blockedFor = 0f;
            detourLeft = 0f;
            return;
        }
        if (detourLeft > 0f)
        {
            detourLeft -= deltaTime;
            return;
        }
        var way = moveInputVector / wanted;
        bool headway = Vector3.Dot(velocity, way) > 0.15f * wanted * MaxStableMoveSpeed;
        blockedFor = headway ? 0f : blockedFor + deltaTime;
        if (blockedFor < blockedTime) return;
        blockedFor = 0f;
        if (FindDetour(way) is { } detour)
        {
            detourDirection = detour;
            detourLeft = detourTime;
        }
    }

    private Vector3? FindDetour(Vector3 way)
    {
        var from = Motor!.TransientPosition + new Vector3(0f, 0.5f, 0f);
        // The side that worked last goes first: working round a cluster of rocks, the miner keeps to one side.
        for (int a = 0; a < detourAngles.Length; a++)
        {
            for (int s = 0; s < 2; s++)
            {
                bool right = (s == 0) == lastDetourRight;
                float angle = detourAngles[a] * MathF.PI / 180f * (right ? 1f : -1f);
                var direction = Vector3.Transform(way, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
                if (PhysicsQuery.Raycast(from, direction, DetourProbe, detourMask, out _)) continue;
                lastDetourRight = right;
                return Normalized(new Vector3(direction.X, 0f, direction.Z));
            }
        }
        return null;
    }

    private static Vector3 OnPlaneNormalized(Vector3 vector, Vector3 normal) => Normalized(vector - normal * Vector3.Dot(vector, normal));

    private static Vector3 Normalized(Vector3 vector)
    {
        float length = vector.Length();
        return length > 1e-6f && float.IsFinite(length) ? vector / length : Vector3.Zero;
    }
}
