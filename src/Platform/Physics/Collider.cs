using System.Numerics;
using Corvane.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Corvane.Physics;

/// <summary>
/// A collision volume that follows its scene object's transform. Static unless a <see cref="Rigidbody"/>
/// sits on the same object; a trigger never pushes anything and only reports overlaps. Its layer is the
/// object's layer.
/// <para>Triggers are found by overlap tests after each physics step, so every kind of pair reports:
/// a trigger with any other collider (static ones and other triggers included), unless the collision
/// matrix keeps their layers apart; colliders of one object never report each other. Enter comes in the
/// first step of an overlap, stay in every later one, exit in the first step apart. A collider that is
/// disabled or destroyed while overlapping gives an exit in the next step to every side that is still
/// active; a destroyed object hears nothing more.</para>
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;

    /// <summary>Offset of the volume from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"{GetType().Name} on '{Name}': center {value} is not finite; keeping {center}.");
                return;
            }
            center = value;
            PoseChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.RefreshObject(SceneObject);
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The enabled rigidbody on this object that moves this collider, or null for a static one.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>This collider's place in a physics world; the world writes it, nothing else does.</summary>
    internal ColliderBinding? Binding { get; set; }

    /// <summary>The world it is in play in; null while disabled.</summary>
    internal PhysicsWorld? World => Binding is { InPlay: true } binding ? binding.World : null;

    internal RigidBody? Body => Binding is { InPlay: true } binding ? binding.Body : null;

    internal int Id => Binding?.Id ?? 0;

    internal MotionType Motion => Binding?.Motion ?? MotionType.Static;

    internal bool IsLive => Binding?.IsLive ?? false;

    /// <summary>Builds the Jitter2 shape for the given lossy scale of the object.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Sizes a shape this collider built, or one of its kind, for the given scale; false for another kind.</summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld.For(Engine).Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    protected internal override void OnDestroy() => Binding?.World.Release(this);

    /// <summary>Size properties call this so the body's shape is rebuilt at once, or when it is next enabled.</summary>
    protected void ShapeChanged()
    {
        if (World is { } world) world.RebuildShape(this);
        else if (Binding is { } parked) parked.World.ShapeChangedWhileParked(parked);
    }

    private void PoseChanged()
    {
        if (World is { } world) world.SyncPose(this);
        else if (Binding is { } parked) parked.World.PoseChangedWhileParked(parked);
    }

    /// <summary>A clear log line and the fallback for a size that is not a positive finite number.</summary>
    protected float CheckPositive(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Log.Warning($"{GetType().Name} on '{Name}': {what} {value} is not a positive finite number; using {fallback}.");
        return fallback;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Finite and long enough to normalise into a rotation.</summary>
    internal static bool IsUsable(Quaternion rotation)
    {
        float lengthSquared = rotation.LengthSquared();
        return float.IsFinite(lengthSquared) && lengthSquared > 1e-12f;
    }

    // A shape of zero size breaks Jitter2, and scaling to zero is a normal way to make a rock vanish.
    internal static float AtLeastTiny(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
