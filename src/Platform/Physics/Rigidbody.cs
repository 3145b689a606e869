using System.Numerics;
using Corvane.Engine;
using Jitter2.Dynamics;

namespace Corvane.Physics;

/// <summary>
/// Makes the colliders of its object move: dynamic bodies fall and get pushed and write their pose to the
/// transform after each physics step; kinematic ones follow the transform and push dynamic ones but are
/// never pushed. The first solid collider of the object carries the body; the object's other colliders
/// follow it kinematically.
/// </summary>
public sealed class Rigidbody : Component, IListed
{
    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.RefreshObject(SceneObject);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (DynamicBody is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>Mass in kilograms; a value that is not positive and finite is logged and ignored.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on '{Name}': mass {value} is not a positive finite number; keeping {mass}.");
                return;
            }
            mass = value;
            DynamicBody?.SetMassInertia(value);
        }
    }

    /// <summary>Linear velocity; setting it takes effect at once and wakes the body. Kinematic bodies take theirs from their motion.</summary>
    public Vector3 Velocity
    {
        get => Primary?.Body is { } body && Primary.Motion != MotionType.Static ? body.Velocity.ToNumerics() : StoredVelocity;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': velocity {value} is not finite; ignored.");
                return;
            }
            StoredVelocity = value;
            if (DynamicBody is { } body) body.Velocity = value.ToJitter();
        }
    }

    /// <summary>True while Jitter2 has put the body to sleep after it came to rest.</summary>
    public bool IsSleeping => DynamicBody is { IsActive: false };

    /// <summary>The collider that carries the body, or null while the object has no enabled collider.</summary>
    public Collider? Collider => Primary;

    internal Collider? Primary { get; set; }

    internal PhysicsWorld? World { get; set; }

    int IListed.ListIndex { get => ListIndex; set => ListIndex = value; }

    internal int ListIndex { get; set; } = -1;

    /// <summary>The velocity kept while no dynamic body exists, handed to the body when one appears.</summary>
    internal Vector3 StoredVelocity { get; set; }

    internal Vector3? PendingPosition { get; private set; }

    internal Quaternion? PendingRotation { get; private set; }

    private RigidBody? DynamicBody => Primary is { Motion: MotionType.Dynamic, Body: { } body } ? body : null;

    /// <summary>Pushes a dynamic body; kinematic bodies ignore forces, as they follow their transform.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Collider.IsFinite(force))
        {
            Log.Warning($"Rigidbody on '{Name}': force {force} is not finite; ignored.");
            return;
        }
        if (DynamicBody is not { } body)
        {
            // Without a body yet, a velocity change still counts so a freshly made object can be thrown.
            if (mode == ForceMode.VelocityChange) StoredVelocity += force;
            else if (mode == ForceMode.Impulse) StoredVelocity += force / mass;
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJitter(), true);
                break;
            case ForceMode.Acceleration:
                body.AddForce((force * mass).ToJitter(), true);
                break;
            case ForceMode.Impulse:
                body.Velocity = (body.Velocity.ToNumerics() + force / mass).ToJitter();
                break;
            case ForceMode.VelocityChange:
                body.Velocity = (body.Velocity.ToNumerics() + force).ToJitter();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        StoredVelocity = body.Velocity.ToNumerics();
    }

    /// <summary>
    /// Moves the object to the position in the next physics step: a kinematic body travels there and pushes
    /// what is in the way, a dynamic body is placed there keeping its velocity.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Collider.IsFinite(position))
        {
            Log.Warning($"Rigidbody on '{Name}': position {position} is not finite; ignored.");
            return;
        }
        PendingPosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Warning($"Rigidbody on '{Name}': rotation {rotation} is not a usable rotation; ignored.");
            return;
        }
        PendingRotation = rotation;
    }

    public void WakeUp() => DynamicBody?.SetActivationState(true);

    internal void ApplyPendingMove()
    {
        if (PendingPosition is { } position) Transform.Position = position;
        if (PendingRotation is { } rotation) Transform.Rotation = rotation;
        PendingPosition = null;
        PendingRotation = null;
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Engine).Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);
}
