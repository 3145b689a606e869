using System.Numerics;
using Corvane.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Corvane.Physics;

/// <summary>
/// The engine's physics: one Jitter2 world, stepped single-threaded after FixedUpdate on every fixed step.
/// Each step it moves bodies to their transforms (static ones only when moved, kinematic ones always),
/// steps, writes dynamic poses back to their transforms, then tests every trigger against the world and
/// raises enter, stay and exit. Each collider in it has one <see cref="ColliderBinding"/> that only the
/// world writes; queries live in <see cref="PhysicsQueries"/>.
/// Disposed with the engine.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    // A kinematic jump further than this in one step is a teleport, not a sweep that shoves everything on the way.
    private const float TeleportDistance = 1f;

    private readonly GameEngine engine;
    private readonly World world;
    private readonly LayerCollisionFilter filter = new();
    private readonly TriggerTracker triggers;
    private readonly TriggerDetection detection;
    // Sized for a few regions in play, so the lists do not grow as the first regions come in.
    private readonly List<ColliderBinding> colliders = new(1024);
    private readonly List<Rigidbody> rigidbodies = new(512);
    private readonly SpareBodies spares = new();
    private readonly List<Arbiter> droppedContacts = new();
    private int nextColliderId = 1;
    private bool disposed;

    private PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World { BroadPhaseFilter = filter, Gravity = new JVector(0f, -9.81f, 0f) };
        triggers = new TriggerTracker(engine);
        detection = new TriggerDetection(world, filter, triggers);
        Queries = new PhysicsQueries(this, world);
        engine.AddFixedStepSystem(this, SystemOrder.Physics);
    }

    /// <summary>The engine's physics world, made on first use.</summary>
    public static PhysicsWorld For(GameEngine engine) => engine.Services.Get(static e => new PhysicsWorld(e));

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            if (Collider.IsFinite(value)) world.Gravity = value.ToJitter();
            else Log.Warning($"PhysicsWorld: gravity {value} is not finite; keeping {Gravity}.");
        }
    }

    /// <summary>Whether bodies at rest go to sleep (the default); benchmarks turn it off to keep bodies awake.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    public bool IsDisposed => disposed;

    /// <summary>Colliders in play: enabled, on active objects.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Bodies in Jitter2, parked and spare ones included.</summary>
    internal int BodyCount => disposed ? 0 : world.RigidBodies.Count;

    /// <summary>Bodies of destroyed colliders waiting for a new collider of their kind.</summary>
    internal int SpareCount => spares.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => triggers.PairCount;

    /// <summary>Whether colliders on the two layers push each other and report trigger overlaps; all pairs do by default.</summary>
    public bool GetLayerCollision(int layerA, int layerB) => ValidLayers(layerA, layerB) && filter.Collides(layerA, layerB);

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (ValidLayers(layerA, layerB)) filter.Set(layerA, layerB, collide);
        else Log.Warning($"PhysicsWorld: layers {layerA} and {layerB} must both lie in 0–31; the collision matrix is unchanged.");
    }

    public void FixedStep(float deltaTime)
    {
        if (disposed || !(deltaTime > 0f)) return;
        for (int i = 0; i < rigidbodies.Count; i++)
            if (rigidbodies[i].IsActiveAndEnabled) rigidbodies[i].ApplyPendingMove();
        float inverseDelta = 1f / deltaTime;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsLive) SyncToTransform(colliders[i], inverseDelta);

        // With every body asleep and none moved, placed, reshaped or woken by hand there is nothing to simulate,
        // and a step would only walk the broadphase tree (about 12 µs of a headless frame's 40). A body woken
        // since the last step (given a velocity, or what rested on a body that went) wakes within the step,
        // so its island is what shows it.
        if (world.Islands.ActiveCount > 0 || detection.HasChanges) world.Step(deltaTime, false);

        for (int i = 0; i < colliders.Count; i++)
        {
            var binding = colliders[i];
            if (binding.Motion == MotionType.Dynamic && binding.IsLive) WriteBack(binding);
        }
        detection.Detect(colliders);
        triggers.Dispatch();
    }

    /// <summary>The overlap, ray and sweep queries of this world.</summary>
    public PhysicsQueries Queries { get; }

    /// <inheritdoc cref="PhysicsQueries.OverlapSphere"/>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask mask, bool includeTriggers = false) =>
        Queries.OverlapSphere(center, radius, results, mask, includeTriggers);

    /// <inheritdoc cref="PhysicsQueries.OverlapBox"/>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, LayerMask mask, bool includeTriggers = false) =>
        Queries.OverlapBox(center, halfExtents, rotation, results, mask, includeTriggers);

    /// <inheritdoc cref="PhysicsQueries.OverlapCollider"/>
    public int OverlapCollider(Collider collider, Collider[] results, LayerMask mask, bool includeTriggers = false) =>
        Queries.OverlapCollider(collider, results, mask, includeTriggers);

    /// <inheritdoc cref="PhysicsQueries.Raycast"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = false) =>
        Queries.Raycast(origin, direction, maxDistance, mask, out hit, includeTriggers);

    /// <inheritdoc cref="PhysicsQueries.SweepCapsule"/>
    public bool SweepCapsule(Vector3 center, Quaternion rotation, float radius, float height, Vector3 direction, float maxDistance,
        LayerMask mask, Collider? ignore, out RaycastHit hit, bool includeTriggers = false, bool includeDynamic = true) =>
        Queries.SweepCapsule(center, rotation, radius, height, direction, maxDistance, mask, ignore, out hit, includeTriggers, includeDynamic);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        engine.RemoveFixedStepSystem(this);
        triggers.Clear();
        detection.Clear();
        foreach (var binding in colliders)
        {
            binding.Collider.Binding = null;
            binding.Collider.AttachedRigidbody = null;
            binding.InPlay = false;
            binding.ListIndex = -1;
        }
        foreach (var rigidbody in rigidbodies)
        {
            rigidbody.ListIndex = -1;
            rigidbody.World = null;
            rigidbody.Primary = null;
        }
        colliders.Clear();
        rigidbodies.Clear();
        spares.Clear();
        world.Dispose();
    }

    internal void Register(Collider collider)
    {
        if (disposed || collider.Binding is { InPlay: true }) return;
        // A body parked in another world (one since disposed) cannot come back here.
        var parked = collider.Binding is { } old && old.World == this ? old : null;
        var binding = parked ?? TakeSpare(collider) ?? new ColliderBinding(this, collider, nextColliderId++, NewStaticBody());
        collider.Binding = binding;
        var body = binding.Body;
        var scale = collider.Transform.LossyScale;
        var matrix = collider.Transform.LocalToWorld;
        // A new shape goes in where its body stands: added at the origin first, it would meet everything
        // there. A parked body that has not moved stays put rather than churn the broad phase.
        if (parked is null || matrix != binding.SyncedMatrix) PlaceBody(binding, matrix);
        if (parked is null || binding.ShapeStale || scale != binding.SyncedScale) ReplaceShape(binding, scale);
        binding.ShapeStale = false;
        body.Tag = collider;
        binding.InPlay = true;
        binding.ListIndex = colliders.Count;
        colliders.Add(binding);
        // Whatever it overlapped while out of play, every trigger tests it afresh.
        detection.MarkChanged(binding);
        RefreshObject(collider.SceneObject);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Binding is not { InPlay: true } binding || binding.World != this) return;
        var body = binding.Body;
        if (collider.AttachedRigidbody is { } rigidbody && rigidbody.Primary == collider && binding.Motion == MotionType.Dynamic)
            rigidbody.StoredVelocity = body.Velocity.ToNumerics();
        binding.InPlay = false;
        collider.AttachedRigidbody = null;
        RemoveSwapping(colliders, binding.ListIndex);
        binding.ListIndex = -1;
        if (disposed) return;
        Park(binding);
        // An object going inactive takes all its bodies out one by one; sorting out the rest each time is wasted.
        if (collider.SceneObject.ActiveInHierarchy) RefreshObject(collider.SceneObject);
    }

    /// <summary>
    /// Keeps a disabled collider's body in Jitter2, still and untagged, so nothing meets or finds it: a
    /// parked region takes hundreds of colliders out at once and brings them back later, and making and
    /// dropping Jitter2 bodies in those numbers costs a visible frame. Its contacts go, as they would with
    /// the body: what rested on it wakes and falls, and no new contact forms while it is untagged.
    /// </summary>
    private void Park(ColliderBinding binding)
    {
        var body = binding.Body;
        body.Tag = null;
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        binding.Motion = MotionType.Static;
        foreach (var contact in body.Contacts) droppedContacts.Add(contact);
        for (int i = 0; i < droppedContacts.Count; i++) world.Remove(droppedContacts[i]);
        droppedContacts.Clear();
    }

    /// <summary>Keeps the parked body of a collider that is destroyed for the next of its kind, or drops it.</summary>
    internal void Release(Collider collider)
    {
        if (collider.Binding is not { InPlay: false } binding || binding.World != this) return;
        collider.Binding = null;
        if (disposed) return;
        detection.Recycle(binding);
        if (!spares.HasRoomFor(collider.GetType()))
        {
            world.Remove(binding.Body);
            return;
        }
        binding.Retire();
        spares.Keep(collider.GetType(), binding);
    }

    /// <summary>
    /// Makes spare bodies for colliders of the kind up front, for the loading screen: the first colliders of a
    /// new region then take them instead of making Jitter2 bodies, islands and shapes in play. They wait in
    /// a grid far below the world, apart from one another, so they meet nothing. Reserve what the game holds
    /// of the kind at once, parked regions included: the kind then keeps that many spares, or
    /// <see cref="SpareBodies.MaxPerKind"/> if more, and play never makes another body for it. Each spare gets
    /// room for <paramref name="contactsEach"/> contacts at once: more for a kind that floors are made of.
    /// </summary>
    public void ReserveSpares<T>(int count, int contactsEach = ContactStorageWarmUp.DefaultContacts) where T : Collider, new()
    {
        if (disposed) return;
        spares.Reserve(this, world, new T(), count, contactsEach);
        detection.ReserveOverlapLists(ReservedOverlapLists);
    }

    // Triggers in play and parked at once, with room to spare: a region has a few.
    private const int ReservedOverlapLists = 32;

    private ColliderBinding? TakeSpare(Collider collider)
    {
        var spare = spares.Take(collider);
        spare?.Reuse(collider, nextColliderId++);
        return spare;
    }

    internal void ShapeChangedWhileParked(ColliderBinding binding) => binding.ShapeStale = true;

    // A parked body is placed again when it comes back only if its pose no longer matches.
    internal void PoseChangedWhileParked(ColliderBinding binding) => binding.SyncedMatrix = default;

    private RigidBody NewStaticBody()
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        return body;
    }

    private void ReplaceShape(ColliderBinding binding, Vector3 scale)
    {
        detection.MarkChanged(binding);
        binding.SyncedScale = scale;
        var body = binding.Body;
        var shapes = body.Shapes;
        if (shapes.Count == 1 && binding.Collider.Resize(shapes[0], scale))
        {
            // Setting the pose again refits the shape's broad-phase box, drops cached contacts and wakes
            // what touches it, as a new shape would: a rock shrinking away reshapes every frame.
            body.Position = body.Position;
            return;
        }
        if (shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.AddShape(binding.Collider.CreateShape(scale), MassInertiaUpdateMode.Preserve);
    }

    private static void RemoveSwapping<T>(List<T> items, int index) where T : class, IListed
    {
        if ((uint)index >= (uint)items.Count) return;
        int last = items.Count - 1;
        if (index != last)
        {
            items[index] = items[last];
            items[index].ListIndex = index;
        }
        items.RemoveAt(last);
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (disposed || rigidbody.World is not null) return;
        rigidbody.World = this;
        rigidbody.ListIndex = rigidbodies.Count;
        rigidbodies.Add(rigidbody);
        RefreshObject(rigidbody.SceneObject);
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (rigidbody.World is null) return;
        if (rigidbody.Primary is { Motion: MotionType.Dynamic, Body: { } body }) rigidbody.StoredVelocity = body.Velocity.ToNumerics();
        rigidbody.World = null;
        rigidbody.Primary = null;
        RemoveSwapping(rigidbodies, rigidbody.ListIndex);
        rigidbody.ListIndex = -1;
        if (!disposed && rigidbody.SceneObject.ActiveInHierarchy) RefreshObject(rigidbody.SceneObject);
    }

    /// <summary>
    /// Works out again which body of the object is dynamic, kinematic or static: after a collider or
    /// rigidbody came or went, or a trigger or kinematic flag changed.
    /// </summary>
    internal void RefreshObject(SceneObject sceneObject)
    {
        if (disposed) return;
        Rigidbody? rigidbody = null;
        Collider? solid = null;
        Collider? trigger = null;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Rigidbody r when r.World == this && r.IsActiveAndEnabled:
                    rigidbody ??= r;
                    break;
                case Collider c when c.Body is not null && c.IsActiveAndEnabled:
                    if (c.IsTrigger) trigger ??= c;
                    else solid ??= c;
                    break;
            }
        }
        var primary = solid ?? trigger;
        if (rigidbody is not null && rigidbody.Primary != primary)
        {
            if (rigidbody.Primary is { Motion: MotionType.Dynamic, Body: { } oldBody }) rigidbody.StoredVelocity = oldBody.Velocity.ToNumerics();
            rigidbody.Primary = primary;
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Binding: { InPlay: true } binding } collider) Configure(binding, rigidbody, collider == primary);
    }

    internal void RebuildShape(Collider collider)
    {
        if (disposed || collider.Binding is not { InPlay: true } binding || binding.World != this) return;
        ReplaceShape(binding, collider.Transform.LossyScale);
        if (binding.Motion == MotionType.Dynamic && collider.AttachedRigidbody is { } rigidbody) binding.Body.SetMassInertia(rigidbody.Mass);
    }

    internal void SyncPose(Collider collider)
    {
        if (!disposed && collider.Binding is { InPlay: true } binding && binding.World == this) PlaceBody(binding, collider.Transform.LocalToWorld);
    }

    private static void Configure(ColliderBinding binding, Rigidbody? rigidbody, bool isPrimary)
    {
        binding.Collider.AttachedRigidbody = rigidbody;
        var motion = rigidbody is null ? MotionType.Static
            : isPrimary && !rigidbody.IsKinematic ? MotionType.Dynamic
            : MotionType.Kinematic;
        var body = binding.Body;
        bool changed = binding.Motion != motion;
        binding.Motion = motion;
        if (changed) body.MotionType = motion;
        switch (motion)
        {
            case MotionType.Dynamic:
                body.SetMassInertia(rigidbody!.Mass);
                body.AffectedByGravity = rigidbody.UseGravity;
                if (changed) body.Velocity = rigidbody.StoredVelocity.ToJitter();
                break;
            case MotionType.Kinematic:
                body.AffectedByGravity = false;
                if (changed)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                break;
        }
    }

    private void SyncToTransform(ColliderBinding binding, float inverseDelta)
    {
        var transform = binding.Collider.Transform;
        var scale = transform.LossyScale;
        if (scale != binding.SyncedScale) RebuildShape(binding.Collider);
        var matrix = transform.LocalToWorld;
        if (binding.Motion == MotionType.Kinematic) DriveKinematic(binding, matrix, inverseDelta);
        else if (matrix != binding.SyncedMatrix) PlaceBody(binding, matrix);
    }

    /// <summary>Teleports the body to where the transform says; velocities stay.</summary>
    private void PlaceBody(ColliderBinding binding, in Matrix4x4 matrix)
    {
        if (!TargetPose(binding, matrix, out var position, out var rotation)) return;
        detection.MarkChanged(binding);
        var body = binding.Body;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        binding.SyncedMatrix = matrix;
        binding.WrittenBodyPosition = position;
        binding.WrittenBodyOrientation = rotation;
    }

    /// <summary>Gives a kinematic body the velocities that carry it to its transform within this step, so it pushes what it meets.</summary>
    private void DriveKinematic(ColliderBinding binding, in Matrix4x4 matrix, float inverseDelta)
    {
        var body = binding.Body;
        if (!TargetPose(binding, matrix, out var position, out var rotation))
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var offset = position - body.Position.ToNumerics();
        if (offset.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            PlaceBody(binding, matrix);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = (offset * inverseDelta).ToJitter();
        var current = body.Orientation.ToNumerics();
        var turn = rotation * Quaternion.Inverse(current);
        if (turn.W < 0f) turn = -turn;
        float sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angular = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, turn.W);
            angular = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle * inverseDelta);
        }
        body.AngularVelocity = angular.ToJitter();
        binding.SyncedMatrix = matrix;
        if (offset != Vector3.Zero || angular != Vector3.Zero) detection.MarkChanged(binding);
    }

    internal static bool TargetPose(ColliderBinding binding, in Matrix4x4 matrix, out Vector3 position, out Quaternion rotation)
    {
        var collider = binding.Collider;
        position = Vector3.Transform(collider.Center, matrix);
        rotation = collider.Transform.Rotation;
        if (Collider.IsFinite(position) && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W))
        {
            binding.WarnedBadPose = false;
            return true;
        }
        if (!binding.WarnedBadPose)
        {
            binding.WarnedBadPose = true;
            Log.Warning($"{collider.GetType().Name} on '{collider.Name}': transform pose {position} is not finite; the body stays where it was.");
        }
        return false;
    }

    private void WriteBack(ColliderBinding binding)
    {
        var body = binding.Body;
        // Awake, it may have moved by less than a float shows, or will move before the next write.
        if (body.IsActive) detection.MarkChanged(binding);
        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        if (position == binding.WrittenBodyPosition && rotation == binding.WrittenBodyOrientation) return;
        detection.MarkChanged(binding);
        var transform = binding.Collider.Transform;
        transform.SetPositionAndRotation(position - Vector3.Transform(binding.Collider.Center * binding.SyncedScale, rotation), rotation);
        binding.SyncedMatrix = transform.LocalToWorld;
        binding.WrittenBodyPosition = position;
        binding.WrittenBodyOrientation = rotation;
    }

    private static bool ValidLayers(int layerA, int layerB) => (uint)layerA <= 31 && (uint)layerB <= 31;
}
