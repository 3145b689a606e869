using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Physics;
using Delvora.Core;
using Delvora.World;

namespace Delvora.Startup;

/// <summary>
/// Runs, off the frame while the loading bar shows, generic code that play first reaches well into a run and
/// that compiling every plain method ahead cannot name: each of these cost its frame 1–2 ms the first time.
/// </summary>
public static class LateGenericsWarmUp
{
    [ApplicationStartHook]
    public static void Init() => _ = EngineWork.Current.Run(Run);

    public static void Run()
    {
        // Ore levels by (template, level) grow past their first size once a few levels have dropped.
        var byLevel = new Dictionary<(int, uint), object>();
        for (uint level = 0; level < 8; level++) byLevel[(0, level)] = byLevel;
        // The first autosave hands more records to the save writer than its table first holds.
        var handed = new Dictionary<string, (long, string)>();
        for (int i = 0; i < 8; i++) handed[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = (i, "");
        // The streamer forgets a region's extent when it parks it. Called through a delegate, so it is not inlined here.
        Action<int> removeExtent = new List<RegionExtent> { default, default }.RemoveAt;
        removeExtent(0);
        // A log line makes the formatting of each type of figure in it on its first use.
        LogLineHandler.WarmUp();
        // Deeper rocks are worth numbers that take the wide paths of big-integer arithmetic.
        for (int level = 1; level < 64; level += 7)
        {
            _ = BalanceValues.GetRockStageDurability(level);
            _ = BalanceValues.GetToolPower(level);
            _ = BalanceValues.GetToolUpgradeCost(level);
        }
        InScratchEngine(static () =>
        {
            // Stored settings are parsed on first read, first on entering a new zone (the rate prompt's counters).
            EngineSettings.SetInt("WarmUp", 1);
            _ = EngineSettings.GetInt("WarmUp", 0, 0, 2);
            EngineSettings.SetFloat("WarmUp", 1f);
            _ = EngineSettings.GetFloat("WarmUp");
            _ = EngineSettings.GetFlag("WarmUp");
        });
        InScratchEngine(DropAPile);
    }

    /// <summary>
    /// A pile of bodies landing on a floor and on each other: the physics world's contact and pair buffers grow past
    /// their first sizes, as they do once a few rocks have broken in play.
    /// </summary>
    private static void DropAPile()
    {
        var engine = GameEngine.Current!;
        var floor = new SceneObject(engine, "floor").AddComponent<BoxCollider>();
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Size = new Vector3(20f, 1f, 20f);
        for (int i = 0; i < 48; i++)
        {
            var body = new SceneObject(engine, "body").AddComponent<SphereCollider>();
            body.Radius = 0.3f;
            body.Transform.Position = new Vector3(i % 4 * 0.5f - 1f, 0.4f + i / 16 * 0.6f, i / 4 % 4 * 0.5f - 1f);
            body.SceneObject.AddComponent<Rigidbody>();
        }
        for (int frame = 0; frame < 30; frame++) engine.Tick(1f / 60f);
        // The pickaxe's hit box asks what overlaps its own volume.
        PhysicsWorld.For(engine).OverlapCollider(floor, new Collider[8], LayerMask.Everything);
    }

    private static void InScratchEngine(Action work)
    {
        // The scratch engine makes itself current in this flow; the scope puts the caller's back.
        using var restore = GameEngine.Current is { } caller ? caller.MakeCurrent() : default;
        using var scratch = new GameEngine(new EngineOptions { WorkOnFrame = true, AutosaveInterval = 0f, SaveStore = new InMemorySaveStore(), Settings = new InMemorySaveStore() });
        work();
    }
}
