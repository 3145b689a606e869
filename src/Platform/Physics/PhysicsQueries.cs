using System.Numerics;
using Corvane.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Corvane.Physics;

/// <summary>
/// Overlap, ray and sweep queries against one physics world's colliders, filtered by layer mask, with or
/// without triggers. Results go into the caller's buffers; nothing allocates once the candidate buffer has
/// grown. Reached as <see cref="PhysicsWorld.Queries"/>, or through <see cref="PhysicsQuery"/> from game code.
/// </summary>
public sealed class PhysicsQueries
{
    // Overlaps deeper than this get EPA's exact separating direction; a capsule resting in a corner needs it.
    private const float EpaThreshold = 0.01f;

    private readonly PhysicsWorld owner;
    private readonly World world;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    // A query near the miner can meet most of a region's bodies: a mining bot's reach was seen to pass 64.
    private IDynamicTreeProxy[] candidates = new IDynamicTreeProxy[ProxySink.RegionSize];

    // State of the running ray or sweep, read by the cached filter delegates.
    private int queryMask;
    private bool queryTriggers;
    private SceneObject? queryIgnore;
    private bool queryDynamic = true;

    internal PhysicsQueries(PhysicsWorld owner, World world)
    {
        this.owner = owner;
        this.world = world;
        rayFilter = AcceptQueryCandidate;
        sweepFilter = AcceptQueryCandidate;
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
        if (collider.Binding is not { InPlay: true } binding || binding.World != owner || !binding.IsLive || !CheckQuery(results, Vector3.Zero, nameof(OverlapCollider))) return 0;
        var transform = collider.Transform;
        if (transform.LossyScale != binding.SyncedScale) owner.RebuildShape(collider);
        if (!PhysicsWorld.TargetPose(binding, transform.LocalToWorld, out var center, out var rotation)) return 0;
        var shape = (RigidBodyShape)binding.Body.Shapes[0];
        var orientation = rotation.ToJitter();
        var position = center.ToJitter();
        shape.CalculateBoundingBox(orientation, position, out var bounds);
        return Overlap(in shape, orientation, position, bounds, results, mask, includeTriggers, collider.SceneObject);
    }

    /// <summary>The nearest collider along the ray within maxDistance; the normal points out of the hit surface.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (owner.IsDisposed || !CheckDirection(origin, direction, maxDistance, nameof(Raycast))) return false;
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
        if (owner.IsDisposed || !CheckDirection(center, direction, maxDistance, nameof(SweepCapsule)) || !CheckPositive(radius, "radius", nameof(SweepCapsule))) return false;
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
        if (owner.IsDisposed) return false;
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

    private static Quaternion UsableRotation(Quaternion rotation) => Collider.IsUsable(rotation) ? Quaternion.Normalize(rotation) : Quaternion.Identity;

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
