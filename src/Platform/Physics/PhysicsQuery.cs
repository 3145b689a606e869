/*
 * Passes each query unchanged to the current engine's PhysicsWorld, looked up anew per call, and
 * turns a missing world into a count of 0 or a false result.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Physics;

/// <summary>
/// Queries against the running engine's physics world, for game code that has no engine at hand.
/// Without a running engine every query finds nothing.
/// </summary>
public static class PhysicsQuery
{
    /// <summary>
    /// Only entries below the returned count are written; later ones keep their old contents, so
    /// read no further.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask mask, bool includeTriggers = false) =>
        World is { } world ? world.OverlapSphere(center, radius, results, mask, includeTriggers) : 0;

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, LayerMask mask, bool includeTriggers = false) =>
        World is { } world ? world.OverlapBox(center, halfExtents, rotation, results, mask, includeTriggers) : 0;

    /// <summary>
    /// Also gives 0 for a collider bound to a different world than the current one.
    /// </summary>
    public static int OverlapCollider(Collider collider, Collider[] results, LayerMask mask, bool includeTriggers = false) =>
        World is { } world ? world.OverlapCollider(collider, results, mask, includeTriggers) : 0;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = false)
    {
        // Needed because && skips the call that would set hit when there is no world.
        hit = default;
        return World is { } world && world.Raycast(origin, direction, maxDistance, mask, out hit, includeTriggers);
    }

    /// <summary>
    /// Height includes the caps: radius 0.4 and height 1.8 leave a half length of 0.5, and a height
    /// under twice the radius sweeps a sphere.
    /// </summary>
    public static bool SweepCapsule(Vector3 center, Quaternion rotation, float radius, float height, Vector3 direction, float maxDistance,
        LayerMask mask, Collider? ignore, out RaycastHit hit, bool includeTriggers = false, bool includeDynamic = true)
    {
        hit = default;
        return World is { } world && world.SweepCapsule(center, rotation, radius, height, direction, maxDistance, mask, ignore, out hit, includeTriggers, includeDynamic);
    }

    /// <summary>
    /// Not cached, since the current engine can change and its world is disposed with it.
    /// </summary>
    private static PhysicsWorld? World => EngineServices.CurrentOrNull<PhysicsWorld>();
}
