using System.Diagnostics;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Core;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// Walks a generation reference headless to zone 300 and back, and at zones 10, 100 and 300 (and on the
/// way back at 100 and 10) reports live and parked regions, scene objects and components, the managed heap
/// after a full collection, the process's working set and the longest GC pause so far. Memory should stay
/// flat after zone 10. Between frames a layout still being sampled is let finish, as a real frame allows.
/// Run: dotnet run -c Release --project bench -- deep-walk [zones]
/// </summary>
public static class DeepWalk
{
    public const string Command = "deep-walk";
    public const float WalkingSpeed = 15f;
    private const float Step = 1f / 60f;

    /// <summary>Walks with the code compiled beforehand, as the game's start-up does, unless <paramref name="cold"/>.</summary>
    public static int Run(int zones = 300, bool cold = false)
    {
        if (!cold) Console.WriteLine($"Code warmed up first: {CodeWarmUp.Start([typeof(WorldGenerator).Assembly, .. CodeWarmUp.EngineAssemblies]).Result} methods.");
        // The game keeps its records in the save file, not in memory: so does the walk.
        var dataDirectory = Directory.CreateTempSubdirectory("delvora-deep-walk-").FullName;
        using var store = new SqliteSaveStore(dataDirectory, DelvoraProduct.Identity);
        using var engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, Store = store, UseMainThreadContext = true }).Engine;
        // As the game's start-up does: the record readers and writers are made before play.
        if (!cold) SaveStore.PrepareRecordTypes(typeof(RockDecorator.PersistentData[])).Wait();
        PhysicsWorld.For(engine);
        var world = new SceneObject("World Generator");
        var provider = world.AddComponent<WorldRegionProvider>();
        provider.defaultRegionProto = new ShaftRegionTemplate().Template;
        var generator = world.AddComponent<WorldGenerator>();
        var reference = new SceneObject("Reference");
        reference.Transform.Position = new Vector3(0f, 0f, 3f);
        reference.AddComponent<WorldLoader>();

        var checkpoints = new[] { 10, 100, 300 }.Where(z => z <= zones).ToArray();
        var decorators = new Dictionary<WorldRegion, RockDecorator?>();
        var clock = Stopwatch.StartNew();
        long frames = 0;
        double worstFrame = 0;
        string worstAt = "";
        var baseline = (Heap: 0L, Set: 0L);
        bool flat = true;

        void WalkTo(float z, int[] reportAt, string direction)
        {
            int next = 0;
            float sign = MathF.Sign(z - reference.Transform.Position.Z);
            while (sign * (z - reference.Transform.Position.Z) > 0f)
            {
                reference.Transform.Position += new Vector3(0f, 0f, sign * WalkingSpeed * Step);
                long start = Stopwatch.GetTimestamp();
                engine.Tick(Step);
                double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // The first second is start-up: first use of every path.
                if (frames >= 60 && elapsed > worstFrame)
                {
                    worstFrame = elapsed;
                    worstAt = $"frame {frames}, {direction} zone {WorldGenerator.GenerationReferences[0].CurrentRegion + 1}";
                }
                frames++;
                foreach (var region in generator.LoadedRegions.Values)
                {
                    if (!decorators.TryGetValue(region, out var decorator))
                        decorators[region] = decorator = region.SceneObject.GetComponentInChildren<RockDecorator>();
                    FrameSeries.LetSamplingFinish(decorator);
                }
                if (decorators.Count > 8) PruneDestroyed(decorators);
                int zone = WorldGenerator.GenerationReferences[0].CurrentRegion + 1;
                if (next < reportAt.Length && zone == reportAt[next])
                {
                    var figures = Report(engine, generator, $"{direction} zone {zone}");
                    if (reportAt[next] == 10 && direction == "down") baseline = figures;
                    else if (baseline.Heap > 0 && (figures.Heap > baseline.Heap * 1.5 + (4 << 20) || figures.Set > baseline.Set * 1.5 + (64 << 20))) flat = false;
                    next++;
                }
            }
        }

        WalkTo(zones * ShaftRegionTemplate.Length + 10f, checkpoints, "down");
        WalkTo(5f, checkpoints.Reverse().Skip(1).ToArray(), "back");
        Report(engine, generator, "back at zone 1");
        Console.WriteLine($"Deep walk: {frames} frames in {clock.Elapsed.TotalSeconds:F1} s, worst frame after the first second {worstFrame:F1} ms ({worstAt}); memory {(flat ? "flat" : "NOT flat")} after zone 10.");
        store.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
        return flat ? 0 : 1;
    }

    private static (long Heap, long Set) Report(GameEngine engine, WorldGenerator generator, string where)
    {
        long pauses = (long)GC.GetTotalPauseDuration().TotalMilliseconds;
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        long set = Environment.WorkingSet;
        var (objects, components) = CountObjects(engine);
        Console.WriteLine($"  {where,-14} live {generator.LoadedRegions.Count,3}, parked {generator.WorldStreamer.DormantMap.Count,3} regions; "
            + $"{objects,6} objects, {components,6} components; heap {heap / 1048576.0,6:F1} MB, working set {set / 1048576.0,6:F1} MB; "
            + $"GC pauses so far {pauses} ms, longest of the last {GC.GetGCMemoryInfo(GCKind.Any).PauseDurations[0].TotalMilliseconds:F1} ms");
        return (heap, set);
    }

    internal static (int Objects, int Components) CountObjects(GameEngine engine)
    {
        int objects = 0, components = 0;
        void Visit(SceneObject sceneObject)
        {
            objects++;
            components += sceneObject.Components.Count;
            foreach (var child in sceneObject.Transform.Children) Visit(child.SceneObject);
        }
        for (int i = 0; i < engine.Scenes.SceneCount; i++)
            foreach (var root in engine.Scenes.GetSceneAt(i).RootObjects) Visit(root);
        foreach (var root in engine.Scenes.PersistentScene.RootObjects) Visit(root);
        return (objects, components);
    }

    private static void PruneDestroyed(Dictionary<WorldRegion, RockDecorator?> decorators)
    {
        foreach (var region in decorators.Keys.ToArray())
            if (region.IsDestroyed || !region.SceneObject.ActiveInHierarchy) decorators.Remove(region);
    }
}
