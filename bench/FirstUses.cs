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
/// The frames that do something for the first time in a run: the first region made, the first rock broken
/// (and a second one, for comparison), the first region parked and the first one restored. Run once as the
/// game starts (its code compiled in the background first) and once cold, each in a fresh process, since
/// the point is what the compiler does the first time.
/// Run: dotnet run -c Release --project bench -- first-uses [cold]
/// </summary>
public static class FirstUses
{
    public const string Command = "first-uses";
    private const float Step = 1f / 60f;

    public static int Run(bool cold)
    {
        if (!cold) FrameSeries.WarmUp();
        var dataDirectory = Directory.CreateTempSubdirectory("delvora-first-uses-").FullName;
        var store = new SqliteSaveStore(dataDirectory, DelvoraProduct.Identity);
        store.CommitOnWriterThread();
        var engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, Store = store, UseMainThreadContext = true }).Engine;
        PhysicsWorld.For(engine);
        var world = new SceneObject("World Generator");
        world.AddComponent<WorldRegionProvider>().defaultRegionProto = new ShaftRegionTemplate().Template;
        var generator = world.AddComponent<WorldGenerator>();
        var reference = new SceneObject("Reference");
        reference.Transform.Position = new Vector3(0f, 0f, 3f);
        reference.AddComponent<WorldLoader>();
        // Broken rocks' nuggets and gems fly to the player.
        _ = new SceneObject("Player") { Tag = "Player" };

        double Frame(Action? before = null)
        {
            long start = Stopwatch.GetTimestamp();
            before?.Invoke();
            engine.Tick(Step);
            double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            foreach (var region in generator.LoadedRegions.Values) FrameSeries.LetSamplingFinish(region.SceneObject.GetComponentInChildren<RockDecorator>());
            return elapsed;
        }

        double firstRegion = Frame();
        for (int i = 0; i < 300; i++) Frame();
        var decorator = generator.LoadedRegions[0].SceneObject.GetComponentInChildren<RockDecorator>()!;
        var rocks = decorator.Rocks.Where(r => r is not null).Take(2).ToArray();
        double firstBreak = Frame(() => rocks[0]!.MineNow());
        double followingFrames = Enumerable.Range(0, 60).Max(_ => Frame());
        double secondBreak = Frame(() => rocks[1]!.MineNow());
        for (int i = 0; i < 120; i++) Frame();

        double worstWalk = 0, firstPark = 0, firstRestore = 0;
        void WalkTo(float z)
        {
            while (MathF.Abs(z - reference.Transform.Position.Z) > 0.3f)
            {
                int parked = generator.WorldStreamer.DormantMap.Count;
                reference.Transform.Position += new Vector3(0f, 0f, MathF.Sign(z - reference.Transform.Position.Z) * 0.25f);
                double elapsed = Frame();
                worstWalk = Math.Max(worstWalk, elapsed);
                if (firstPark == 0 && generator.WorldStreamer.DormantMap.Count > parked) firstPark = elapsed;
                if (firstRestore == 0 && generator.WorldStreamer.DormantMap.Count < parked) firstRestore = elapsed;
            }
        }
        WalkTo(130f);
        WalkTo(20f);

        Console.WriteLine($"First uses ({(cold ? "cold" : "code compiled at start-up")}): region 0 made {firstRegion:F1} ms, "
            + $"first rock broken {firstBreak:F1} ms (worst of the next second {followingFrames:F1} ms), second rock {secondBreak:F1} ms, "
            + $"first region parked {firstPark:F1} ms, first restored {firstRestore:F1} ms, worst frame walking {worstWalk:F1} ms.");
        engine.Dispose();
        store.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
        return 0;
    }
}
