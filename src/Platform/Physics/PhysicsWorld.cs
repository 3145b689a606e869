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
/// raises enter, stay and exit. Queries never allocate once their buffers have grown.
/// Disposed with the engine.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    // A kinematic jump further than this in one step is a teleport, not a sweep that shoves everything on the way.
    private const float TeleportDistance = 1f;

    // Overlaps deeper than this get EPA's exact separating direction; a capsule resting in a corner needs it.
    private const float EpaThreshold = 0.01f;

    private readonly GameEngine engine;
    private readonly World world;
    private readonly LayerCollisionFilter filter = new();
    private readonly TriggerTracker triggers;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private IDynamicTreeProxy[] candidates = new IDynamicTreeProxy[64];
    private int nextColliderId = 1;
    private bool disposed;

    // State of the running ray or sweep, read by the cached filter delegates.
    private int queryMask;
    private bool queryTriggers;
    private SceneObject? queryIgnore;
    private bool queryDynamic = true;

    private PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World { BroadPhaseFilter = filter, Gravity = new JVector(0f, -9.81f, 0f) };
        triggers = new TriggerTracker(engine);
        rayFilter = AcceptQueryCandidate;
        sweepFilter = AcceptQueryCandidate;
        engine.AddFixedStepSystem(this);
    }

    /// <summary>The engine's physics world, made on first use.</summary>
    public static PhysicsWorld For(GameEngine engine) => engine.GetService(static e => new PhysicsWorld(e));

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

    /// <summary>Bodies in Jitter2, parked ones included.</summary>
    internal int BodyCount => disposed ? 0 : world.RigidBodies.Count;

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

        world.Step(deltaTime, false);

        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Motion == MotionType.Dynamic && collider.IsLive) WriteBack(collider);
        }
        DetectTriggers();
        triggers.Dispatch();
    }

    /// <summary>Colliders whose volume overlaps the sphere, up to the buffer's length; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask mask, bool includeTriggers = false)
    {
        if (!CheckQuery(results, center, nameof(OverlapSphere)) || !CheckPositive(radius, "radius", nameof(OverlapSphere))) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var position = center.ToJitter();
        var extent = new JVector(radius);
        var box = new JBoundingBox(position - extent, position + extent);
        return Overlap(in sphere, JQuaternion.Identity, position, box, results, mask, includeTriggers);
    }

    /// <summary>Colliders whose volume overlaps the rotated box, up to the buffer's length; returns how many were written.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, LayerMask mask, bool includeTriggers = false)
    {
        if (!CheckQuery(results, center, nameof(OverlapBox))) return 0;
        if (!Collider.IsFinite(halfExtents) || halfExtents.X <= 0f || halfExtents.Y <= 0f || halfExtents.Z <= 0f)
        {
            Log.Warning($"PhysicsWorld.OverlapBox: half extents {halfExtents} must be positive and finite; nothing found.");
            return 0;
        }
        rotation = UsableRotation(rotation);
        var boxShape = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        var orientation = rotation.ToJitter();
        var position = center.ToJitter();
        var bounds = RotatedBounds(center, halfExtents, rotation);
        return Overlap(in boxShape, orientation, position, bounds, results, mask, includeTriggers);
    }

    /// <summary>
    /// Colliders overlapping an enabled collider's own volume where its transform stands now, not where the
    /// last step left it; other colliders of its object are skipped. For a volume opened and closed between
    /// two steps, which the step's trigger test would never see.
    /// </summary>
    public int OverlapCollider(Collider collider, Collider[] results, LayerMask mask, bool includeTriggers = false)
    {
        if (collider.World != this || collider.Body is not { } body || !collider.IsLive || !CheckQuery(results, Vector3.Zero, nameof(OverlapCollider))) return 0;
        var transform = collider.Transform;
        if (transform.LossyScale != collider.SyncedScale) RebuildShape(collider);
        if (!TargetPose(collider, transform.LocalToWorld, out var center, out var rotation)) return 0;
        var shape = (RigidBodyShape)body.Shapes[0];
        var orientation = rotation.ToJitter();
        var position = center.ToJitter();
        shape.CalculateBoundingBox(orientation, position, out var bounds);
        return Overlap(in shape, orientation, position, bounds, results, mask, includeTriggers, collider.SceneObject);
    }

    /// <summary>The nearest collider along the ray within maxDistance; the normal points out of the hit surface.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (disposed || !CheckDirection(origin, direction, maxDistance, nameof(Raycast))) return false;
        var unit = Vector3.Normalize(direction);
        BeginQuery(mask, includeTriggers, null);
        bool found = world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayFilter, null,
            out var proxy, out var normal, out float lambda);
        queryIgnore = null;
        if (!found || proxy is not RigidBodyShape { RigidBody.Tag: Collider collider }) return false;
        hit = new RaycastHit { Collider = collider, Point = origin + unit * lambda, Normal = SafeNormal(normal.ToNumerics(), -unit), Distance = lambda };
        return true;
    }

    /// <summary>
    /// Sweeps an upright capsule (full height, like <see cref="CapsuleCollider"/>) from center along the
    /// direction; for the character motor. Every collider of ignore's object is skipped. The normal points
    /// out of the hit surface; a capsule that starts inside something hits at distance 0 with the normal
    /// that pushes it out and the depth. Without includeDynamic, bodies that physics moves are passed through.
    /// </summary>
    public bool SweepCapsule(Vector3 center, Quaternion rotation, float radius, float height, Vector3 direction, float maxDistance,
        LayerMask mask, Collider? ignore, out RaycastHit hit, bool includeTriggers = false, bool includeDynamic = true)
    {
        hit = default;
        if (disposed || !CheckDirection(center, direction, maxDistance, nameof(SweepCapsule)) || !CheckPositive(radius, "radius", nameof(SweepCapsule))) return false;
        if (!float.IsFinite(height) || height < 0f)
        {
            Log.Warning($"PhysicsWorld.SweepCapsule: height {height} is not a finite number of at least 0; nothing hit.");
            return false;
        }
        var unit = Vector3.Normalize(direction);
        float halfLength = MathF.Max(0f, 0.5f * height - radius);
        var orientation = UsableRotation(rotation).ToJitter();
        var position = center.ToJitter();
        BeginQuery(mask, includeTriggers, ignore?.SceneObject);
        queryDynamic = includeDynamic;
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, position, unit.ToJitter(), maxDistance,
            sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        queryIgnore = null;
        queryDynamic = true;
        if (!found || proxy is not RigidBodyShape { RigidBody.Tag: Collider collider } shape) return false;

        var surfaceNormal = -normal.ToNumerics();
        var point = pointB.ToNumerics();
        float depth = 0f;
        if (lambda <= 0f || surfaceNormal.LengthSquared() < 1e-12f)
        {
            // Started overlapped: the sweep has no normal, so ask for the separating direction.
            var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
            var body = shape.RigidBody;
            if (NarrowPhase.MprEpa(in capsule, in shape, orientation, body.Orientation, position, body.Position,
                    out _, out var overlapB, out var overlapNormal, out float penetration, EpaThreshold))
            {
                surfaceNormal = -overlapNormal.ToNumerics();
                point = overlapB.ToNumerics();
                depth = MathF.Max(0f, penetration);
            }
            lambda = 0f;
        }
        hit = new RaycastHit { Collider = collider, Point = point, Normal = SafeNormal(surfaceNormal, -unit), Distance = lambda, Depth = depth };
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        engine.RemoveFixedStepSystem(this);
        triggers.Clear();
        foreach (var collider in colliders)
        {
            collider.Body = null;
            collider.World = null;
            collider.AttachedRigidbody = null;
            collider.ListIndex = -1;
        }
        foreach (var rigidbody in rigidbodies)
        {
            rigidbody.ListIndex = -1;
            rigidbody.World = null;
            rigidbody.Primary = null;
        }
        colliders.Clear();
        rigidbodies.Clear();
        world.Dispose();
    }

    internal void Register(Collider collider)
    {
        if (disposed || collider.Body is not null) return;
        if (collider.Id == 0) collider.Id = nextColliderId++;
        // A body parked in another world (one since disposed) cannot come back here.
        var parked = collider.ParkedIn == this ? collider.ParkedBody : null;
        collider.ParkedBody = null;
        collider.ParkedIn = null;
        var body = parked ?? NewStaticBody();
        collider.Body = body;
        collider.Motion = MotionType.Static;
        var scale = collider.Transform.LossyScale;
        var matrix = collider.Transform.LocalToWorld;
        // A new shape goes in where its body stands: added at the origin first, it would meet everything
        // there. A parked body that has not moved stays put rather than churn the broad phase.
        if (parked is null || matrix != collider.SyncedMatrix) PlaceBody(collider, matrix);
        if (parked is null || collider.ShapeStale || scale != collider.SyncedScale) ReplaceShape(collider, body, scale);
        collider.ShapeStale = false;
        body.Tag = collider;
        collider.World = this;
        collider.ListIndex = colliders.Count;
        colliders.Add(collider);
        RefreshObject(collider.SceneObject);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Body is not { } body) return;
        if (collider.AttachedRigidbody is { } rigidbody && rigidbody.Primary == collider && collider.Motion == MotionType.Dynamic)
            rigidbody.StoredVelocity = body.Velocity.ToNumerics();
        collider.Body = null;
        collider.World = null;
        collider.AttachedRigidbody = null;
        RemoveSwapping(colliders, collider.ListIndex);
        collider.ListIndex = -1;
        if (disposed) return;
        Park(collider, body);
        // An object going inactive takes all its bodies out one by one; sorting out the rest each time is wasted.
        if (collider.SceneObject.ActiveInHierarchy) RefreshObject(collider.SceneObject);
    }

    /// <summary>
    /// Keeps a disabled collider's body in Jitter2, still and untagged, so nothing meets or finds it: a
    /// parked region takes hundreds of colliders out at once and brings them back later, and making and
    /// dropping Jitter2 bodies in those numbers costs a visible frame.
    /// </summary>
    private void Park(Collider collider, RigidBody body)
    {
        body.Tag = null;
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        body.ClearContactCache();
        collider.ParkedBody = body;
        collider.ParkedIn = this;
    }

    /// <summary>Drops the parked body of a collider that is destroyed.</summary>
    internal void Release(Collider collider)
    {
        var body = collider.ParkedBody;
        collider.ParkedBody = null;
        collider.ParkedIn = null;
        if (body is not null && !disposed) world.Remove(body);
    }

    private RigidBody NewStaticBody()
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        return body;
    }

    private static void ReplaceShape(Collider collider, RigidBody body, Vector3 scale)
    {
        collider.SyncedScale = scale;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.AddShape(collider.CreateShape(scale), MassInertiaUpdateMode.Preserve);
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
            if (components[i] is Collider { Body: not null } collider) Configure(collider, rigidbody, collider == primary);
    }

    internal void RebuildShape(Collider collider)
    {
        if (disposed || collider.Body is not { } body) return;
        ReplaceShape(collider, body, collider.Transform.LossyScale);
        if (collider.Motion == MotionType.Dynamic && collider.AttachedRigidbody is { } rigidbody) body.SetMassInertia(rigidbody.Mass);
    }

    internal void SyncPose(Collider collider)
    {
        if (!disposed && collider.Body is not null) PlaceBody(collider, collider.Transform.LocalToWorld);
    }

    private static void Configure(Collider collider, Rigidbody? rigidbody, bool isPrimary)
    {
        collider.AttachedRigidbody = rigidbody;
        var motion = rigidbody is null ? MotionType.Static
            : isPrimary && !rigidbody.IsKinematic ? MotionType.Dynamic
            : MotionType.Kinematic;
        var body = collider.Body!;
        bool changed = collider.Motion != motion;
        collider.Motion = motion;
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

    private void SyncToTransform(Collider collider, float inverseDelta)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        if (scale != collider.SyncedScale) RebuildShape(collider);
        var matrix = transform.LocalToWorld;
        if (collider.Motion == MotionType.Kinematic) DriveKinematic(collider, matrix, inverseDelta);
        else if (matrix != collider.SyncedMatrix) PlaceBody(collider, matrix);
    }

    /// <summary>Teleports the body to where the transform says; velocities stay.</summary>
    private void PlaceBody(Collider collider, in Matrix4x4 matrix)
    {
        if (!TargetPose(collider, matrix, out var position, out var rotation)) return;
        var body = collider.Body!;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        collider.SyncedMatrix = matrix;
        collider.WrittenBodyPosition = position;
        collider.WrittenBodyOrientation = rotation;
    }

    /// <summary>Gives a kinematic body the velocities that carry it to its transform within this step, so it pushes what it meets.</summary>
    private void DriveKinematic(Collider collider, in Matrix4x4 matrix, float inverseDelta)
    {
        var body = collider.Body!;
        if (!TargetPose(collider, matrix, out var position, out var rotation))
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var offset = position - body.Position.ToNumerics();
        if (offset.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            PlaceBody(collider, matrix);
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
        collider.SyncedMatrix = matrix;
    }

    private static bool TargetPose(Collider collider, in Matrix4x4 matrix, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Transform(collider.Center, matrix);
        rotation = collider.Transform.Rotation;
        if (Collider.IsFinite(position) && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W))
        {
            collider.WarnedBadPose = false;
            return true;
        }
        if (!collider.WarnedBadPose)
        {
            collider.WarnedBadPose = true;
            Log.Warning($"{collider.GetType().Name} on '{collider.Name}': transform pose {position} is not finite; the body stays where it was.");
        }
        return false;
    }

    private static void WriteBack(Collider collider)
    {
        var body = collider.Body!;
        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        if (position == collider.WrittenBodyPosition && rotation == collider.WrittenBodyOrientation) return;
        var transform = collider.Transform;
        transform.SetPositionAndRotation(position - Vector3.Transform(collider.Center * collider.SyncedScale, rotation), rotation);
        collider.SyncedMatrix = transform.LocalToWorld;
        collider.WrittenBodyPosition = position;
        collider.WrittenBodyOrientation = rotation;
    }

    private void DetectTriggers()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || !trigger.IsLive) continue;
            var shape = (RigidBodyShape)trigger.Body!.Shapes[0];
            var sink = new ProxySink(candidates);
            world.DynamicTree.Query(ref sink, shape.WorldBoundingBox);
            candidates = sink.Items;
            var body = trigger.Body;
            for (int j = 0; j < sink.Count; j++)
            {
                if (candidates[j] is RigidBodyShape otherShape && otherShape.RigidBody.Tag is Collider other
                    && other != trigger && other.IsLive && other.SceneObject != trigger.SceneObject
                    && filter.Collides(trigger.Layer, other.Layer))
                {
                    var otherBody = otherShape.RigidBody;
                    if (NarrowPhase.Overlap(in shape, in otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                        triggers.Add(trigger, other);
                }
            }
            Array.Clear(candidates, 0, sink.Count);
        }
    }

    private int Overlap<T>(in T support, JQuaternion orientation, JVector position, in JBoundingBox bounds, Collider[] results, LayerMask mask, bool includeTriggers,
        SceneObject? ignore = null)
        where T : ISupportMappable
    {
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, bounds);
        candidates = sink.Items;
        int found = 0;
        for (int i = 0; i < sink.Count && found < results.Length; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || shape.RigidBody.Tag is not Collider collider) continue;
            if (!collider.IsLive || (collider.IsTrigger && !includeTriggers) || !mask.Contains(collider.Layer) || collider.SceneObject == ignore) continue;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(in support, in shape, orientation, body.Orientation, position, body.Position)) results[found++] = collider;
        }
        Array.Clear(candidates, 0, sink.Count);
        return found;
    }

    private void BeginQuery(LayerMask mask, bool includeTriggers, SceneObject? ignore)
    {
        queryMask = mask.Value;
        queryTriggers = includeTriggers;
        queryIgnore = ignore;
    }

    private bool AcceptQueryCandidate(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: Collider collider }
        && collider.IsLive
        && (queryTriggers || !collider.IsTrigger)
        && (queryMask & (1 << collider.Layer)) != 0
        && (queryDynamic || collider.Motion != MotionType.Dynamic)
        && collider.SceneObject != queryIgnore;

    private bool CheckQuery(Collider[]? results, Vector3 center, string query)
    {
        if (disposed) return false;
        if (results is null)
        {
            Log.Warning($"PhysicsWorld.{query}: no results buffer; nothing found.");
            return false;
        }
        if (Collider.IsFinite(center)) return true;
        Log.Warning($"PhysicsWorld.{query}: center {center} is not finite; nothing found.");
        return false;
    }

    private static bool CheckPositive(float value, string what, string query)
    {
        if (float.IsFinite(value) && value > 0f) return true;
        Log.Warning($"PhysicsWorld.{query}: {what} {value} is not a positive finite number; nothing found.");
        return false;
    }

    private static bool CheckDirection(Vector3 origin, Vector3 direction, float maxDistance, string query)
    {
        if (Collider.IsFinite(origin) && Collider.IsFinite(direction) && direction.LengthSquared() > 1e-12f && maxDistance >= 0f && !float.IsNaN(maxDistance)) return true;
        Log.Warning($"PhysicsWorld.{query}: origin {origin}, direction {direction} and distance {maxDistance} must be finite with a non-zero direction; nothing hit.");
        return false;
    }

    private static bool ValidLayers(int layerA, int layerB) => (uint)layerA <= 31 && (uint)layerB <= 31;

    private static Quaternion UsableRotation(Quaternion rotation)
    {
        float lengthSquared = rotation.LengthSquared();
        return float.IsFinite(lengthSquared) && lengthSquared > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
    }

    private static Vector3 SafeNormal(Vector3 normal, Vector3 fallback) =>
        normal.LengthSquared() > 1e-12f && Collider.IsFinite(normal) ? Vector3.Normalize(normal) : fallback;

    private static JBoundingBox RotatedBounds(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
    }
}
