using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;

namespace Corvane.Physics;

/// <summary>
/// Runs the physics paths that play reaches only later (bodies landing and resting on each other, a
/// kinematic body pushing, triggers entering, staying and leaving, overlap, ray and sweep queries) in a
/// throwaway engine of its own. Jitter2's contact code is generic, compiled per instantiation on first
/// use, which a warm-up of non-generic methods misses: without this the first rock broken compiles it
/// inside one physics step. Call it from off-frame work while the loading bar shows.
/// </summary>
public static class PhysicsWarmUp
{
    // Bodies fall asleep about a second after coming to rest.
    private const int MaxFrames = 600;

    /// <summary>Runs the paths once; false if the resting body never fell asleep, so waking went untried.</summary>
    public static bool Run()
    {
        var caller = GameEngine.Current;
        try
        {
            using var scratch = new GameEngine(new EngineOptions { WorkOnFrame = true, AutosaveInterval = 0f, SaveStore = new InMemorySaveStore(), Settings = new InMemorySaveStore() });
            var physics = PhysicsWorld.For(scratch);
            Add<BoxCollider>(scratch, "floor", new Vector3(0f, -0.5f, 0f)).Size = new Vector3(20f, 1f, 20f);
            var zone = Add<BoxCollider>(scratch, "zone", new Vector3(0f, 1f, 2f));
            zone.Size = new Vector3(6f, 2f, 8f);
            zone.IsTrigger = true;
            zone.SceneObject.AddComponent<Listener>();
            // Kept apart from the rest, so nothing else in its island keeps it awake.
            var sleeper = Add<BoxCollider>(scratch, "box", new Vector3(0f, 1.5f, 5f)).SceneObject.AddComponent<Rigidbody>();
            Add<SphereCollider>(scratch, "sphere", new Vector3(1.5f, 2f, 0f)).SceneObject.AddComponent<Rigidbody>();
            Add<CapsuleCollider>(scratch, "capsule", new Vector3(-1.5f, 2.5f, 0f)).SceneObject.AddComponent<Rigidbody>();
            var pusher = Add<BoxCollider>(scratch, "pusher", new Vector3(-4f, 0.5f, 0f));
            pusher.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            pusher.SceneObject.AddComponent<Listener>();
            var found = new Collider[8];
            int wokenAt = -1;
            for (int frame = 0; frame < MaxFrames && (wokenAt < 0 || frame < wokenAt + 20); frame++)
            {
                if (frame < 120) pusher.Transform.Position += new Vector3(0.1f, 0f, 0f);
                // Once the box has fallen asleep it is woken, as a rock breaking beside a resting nugget does.
                if (wokenAt < 0 && sleeper.IsSleeping)
                {
                    wokenAt = frame;
                    sleeper.Velocity = new Vector3(0f, 2f, 0f);
                }
                scratch.Tick(1f / 60f);
                physics.OverlapSphere(Vector3.Zero, 2f, found, LayerMask.Everything, includeTriggers: true);
                physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, found, LayerMask.Everything);
                physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, LayerMask.Everything, out _);
                physics.SweepCapsule(new Vector3(0f, 3f, 3f), Quaternion.Identity, 0.4f, 1.8f, -Vector3.UnitZ, 6f, LayerMask.Everything, null, out _);
            }
            return wokenAt >= 0;
        }
        finally
        {
            GameEngine.RestoreCurrent(caller);
        }
    }

    private static T Add<T>(GameEngine engine, string name, Vector3 position) where T : Collider, new()
    {
        var sceneObject = new SceneObject(engine, name);
        sceneObject.Transform.Position = position;
        return sceneObject.AddComponent<T>();
    }

    private sealed class Listener : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public void OnTriggerEnter(Collider other)
        {
        }

        public void OnTriggerStay(Collider other)
        {
        }

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
