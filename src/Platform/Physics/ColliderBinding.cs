using System.Numerics;
using Jitter2.Dynamics;

namespace Corvane.Physics;

/// <summary>
/// One collider's place in a physics world: its Jitter2 body, in play or parked, and what the world last
/// wrote to it. The world makes it when the collider first comes in and alone writes it; the collider
/// only holds it, so it can hand itself back when enabled again or destroyed. A destroyed collider's
/// binding is kept with its body and handed to the next new collider of the same kind.
/// </summary>
internal sealed class ColliderBinding : IListed
{
    public ColliderBinding(PhysicsWorld world, Collider collider, int id, RigidBody body)
    {
        World = world;
        Collider = collider;
        Id = id;
        Body = body;
    }

    public PhysicsWorld World { get; }

    /// <summary>Read only while in play or parked: a spare binding belongs to no collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>Stable within a world, so pair order and keys do not depend on object addresses; new for each collider.</summary>
    public int Id { get; private set; }

    /// <summary>Kept while the collider is disabled, still and untagged, and taken up again when it comes back.</summary>
    public RigidBody Body { get; }

    /// <summary>Enabled and in the world's list; false while parked.</summary>
    public bool InPlay { get; set; }

    public MotionType Motion { get; set; } = MotionType.Static;

    /// <summary>The transform matrix the body was last placed from; default forces the next placement.</summary>
    public Matrix4x4 SyncedMatrix { get; set; }

    public Vector3 SyncedScale { get; set; }

    public Vector3 WrittenBodyPosition { get; set; }

    public Quaternion WrittenBodyOrientation { get; set; }

    public bool WarnedBadPose { get; set; }

    /// <summary>A size changed while parked; the shape must be built again when it comes back.</summary>
    public bool ShapeStale { get; set; }

    public int ListIndex { get; set; } = -1;

    /// <summary>Where it waits while spare, far below the world; kept for each later wait.</summary>
    public int SparePlace { get; set; } = -1;

    /// <summary>The trigger detection this body last changed before; see <see cref="TriggerDetection"/>.</summary>
    public int ChangedAt { get; set; }

    /// <summary>The trigger detection that last tested this trigger.</summary>
    public int TestedAt { get; set; }

    /// <summary>A trigger's colliders in play that its volume met at its last test, whatever their layers.</summary>
    public List<ColliderBinding>? Overlaps { get; set; }

    public bool IsLive => InPlay && Collider.IsActiveAndEnabled;

    /// <summary>
    /// Lets go of a destroyed collider, so a spare does not keep its objects alive. Lists of changed bodies
    /// and of a trigger's overlaps may still hold the binding; they skip it as it is out of play.
    /// </summary>
    public void Retire()
    {
        Collider = null!;
        Overlaps?.Clear();
    }

    /// <summary>
    /// Takes a spare up for a new collider with what a new binding starts from. <see cref="ChangedAt"/> stays,
    /// so a binding still listed as changed this step is not listed twice.
    /// </summary>
    public void Reuse(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
        InPlay = false;
        Motion = MotionType.Static;
        SyncedMatrix = default;
        SyncedScale = default;
        WrittenBodyPosition = default;
        WrittenBodyOrientation = default;
        WarnedBadPose = false;
        ShapeStale = false;
        ListIndex = -1;
        TestedAt = 0;
    }
}
