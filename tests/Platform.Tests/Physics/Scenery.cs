/*
 * Creates a scene object, sets its layer and position, then adds a collider and returns it.
 * Returning the collider lets a test chain WithBody or Probe, which add their component to the
 * same object. Without WithBody the collider stays static.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;

namespace Corvane.Tests.Physics;

/// <summary>Builds the small physics scenes the tests step through.</summary>
internal static class Scenery
{
    /// <summary>
    /// The size holds full edge lengths, so a box of size 1 reaches 0.5 to each side of its
    /// position. The position is set before the collider is added, so the collider starts out in
    /// place.
    /// </summary>
    public static BoxCollider Box(GameEngine engine, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var sceneObject = new SceneObject(engine, name) { Layer = layer };
        sceneObject.Transform.Position = position;
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(GameEngine engine, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var sceneObject = new SceneObject(engine, name) { Layer = layer };
        sceneObject.Transform.Position = position;
        var sphere = sceneObject.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A 20 × 1 × 20 static floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(GameEngine engine, int layer = 0) => Box(engine, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer);

    /// <summary>
    /// Returns the body, not the collider, so a test that needs both must keep the collider first.
    /// </summary>
    public static Rigidbody WithBody(this Collider collider, bool kinematic = false)
    {
        var body = collider.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    public static TriggerProbe Probe(this Collider collider) => collider.SceneObject.AddComponent<TriggerProbe>();
}
