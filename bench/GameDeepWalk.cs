/*
 * Starts the game on null window, input and render backends with a real SQLite save file in a
 * temporary directory, then ticks it until the walker reaches the last multiple of 50 within the
 * requested zones. Run drives the loop and samples memory, while WaitTimingStore sits between the
 * engine and the SQLite store to count batches and time drains. The exit code is 1 when the walk
 * stalls or the heap drifts more than 10 %, otherwise 0.
 */
using System.Diagnostics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Backends.Null;
using Corvane.Rendering;
using Delvora.Startup;
using Delvora.Content;
using Delvora.Core;
using Delvora.Rocks;
using Delvora.Scenes;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// The full game scene headless (player, HUD, statistics, cart, the save file with its writer thread and
/// the autosave) while the flythrough walker carries the generation reference down the shaft to zone N.
/// Every 50 zones it prints the managed heap after a full collection and the process's resident set; at
/// the end how long the autosaves kept the main thread waiting for the writer. Heap at the last zone
/// should stay within 10 % of zone 100.
/// Run: dotnet run -c Release --project bench -- game-deep-walk [zones]
/// </summary>
public static class GameDeepWalk
{
    public const string Command = "game-deep-walk";
    private const float Step = 1f / 60f;

    /// <summary>
    /// Reports fall on multiples of 50 only, so 120 zones end after the report at 100, and fewer
    /// than 50 run no frame at all and return 0.
    /// </summary>
    public static int Run(int zones = 1000)
    {
        Console.WriteLine($"Code warmed up first: {CodeWarmUp.Start([typeof(SceneNames).Assembly, .. CodeWarmUp.EngineAssemblies]).Result} methods.");
        var dataDirectory = Directory.CreateTempSubdirectory("delvora-game-deep-walk-").FullName;
        var sqlite = new SqliteSaveStore(dataDirectory, DelvoraProduct.Identity);
        sqlite.CommitOnWriterThread();
        // The engine saves through this wrapper, which is how its batches and drains get measured;
        // settings and services use the SQLite store directly.
        var store = new WaitTimingStore(sqlite);
        using var services = new DesktopServices(dataDirectory, sqlite);
        var options = new EngineOptions { Window = new NullWindowBackend(), Input = new NullInputBackend(), Renderer = new NullRenderBackend(), SaveStore = store, Settings = sqlite };
        var engine = GameStartup.Start(options, flythrough: true, services, acceptPrivacyPolicy: true);
        var clock = Stopwatch.StartNew();
        // A region without a decorator is stored as null, so its children are searched only once.
        var decorators = new Dictionary<WorldRegion, RockDecorator?>();
        var heaps = new SortedDictionary<int, double>();
        var autosaveFrames = new List<double>();
        ShaftFlythrough? walk = null;
        long frames = 0;
        int nextReport = 50;
        var waits = store.Waits;
        try
        {
            while (nextReport <= zones)
            {
                // The generation reference may not exist in the first frames, so the search
                // repeats after each tick until it turns up. The walker's region count is set two
                // past the request, beyond the last zone reported.
                if (walk is null && SceneObject.Find(GameSceneBuilder.GenerationReferenceName)?.GetComponent<ShaftFlythrough>() is { } found)
                {
                    walk = found;
                    walk.speed = DeepWalk.WalkingSpeed;
                    walk.regions = zones + 2;
                }
                int savesBefore = store.Batches;
                long start = Stopwatch.GetTimestamp();
                engine.Tick(Step);
                double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // A changed batch count means this tick opened a batch; frames before the walker
                // is found are left out.
                if (store.Batches != savesBefore && walk is not null) autosaveFrames.Add(elapsed);
                frames++;
                // The limit uses integer division: 1000 zones allow 2,000,000 frames, 150 allow
                // 200,000, and anything below 100 also gets 200,000.
                if (frames > 200_000 * Math.Max(1, zones / 100))
                {
                    Console.Error.WriteLine("The walk stopped moving.");
                    return 1;
                }
                if (WorldGenerator.Instance is not { } generator || walk is null) continue;
                foreach (var region in generator.LoadedRegions.Values)
                {
                    if (!decorators.TryGetValue(region, out var decorator))
                        decorators[region] = decorator = region.SceneObject.GetComponentInChildren<RockDecorator>();
                    // This wait comes after the elapsed time was taken, so it does not lengthen
                    // the recorded frame.
                    FrameSeries.LetSamplingFinish(decorator);
                }
                // Entries for destroyed or inactive regions would keep those objects reachable and
                // so inflate the heap figure this walk measures.
                if (decorators.Count > 8)
                    foreach (var region in decorators.Keys.ToArray())
                        if (region.IsDestroyed || !region.SceneObject.ActiveInHierarchy) decorators.Remove(region);
                // CurrentRegion counts from zero, zones from one: region 99 is zone 100.
                int zone = WorldGenerator.GenerationReferences[0].CurrentRegion + 1;
                if (zone < nextReport) continue;
                double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
                double resident = Environment.WorkingSet / 1048576.0;
                heaps[zone] = heap;
                var (objects, components) = DeepWalk.CountObjects(engine);
                Console.WriteLine($"zone {zone}: heap {heap:F1} MB, RSS {resident:F1} MB ({objects} objects, {components} components, {frames} frames, {clock.Elapsed.TotalSeconds:F0} s)");
                nextReport += 50;
            }
        }
        finally
        {
            // The stop's own wait for the disk is not the walk's.
            waits = [.. store.Waits];
            // The engine shuts down before the store is disposed, because its shutdown can still
            // save and drain through it.
            engine.Shutdown();
            sqlite.Dispose();
        }
        Directory.Delete(dataDirectory, recursive: true);

        Console.WriteLine($"Game deep walk: {frames} frames in {clock.Elapsed.TotalSeconds:F1} s; {autosaveFrames.Count} frames that saved a batch (the autosaves among them), "
            + (autosaveFrames.Count == 0 ? "" : $"median {Median(autosaveFrames):F2} ms, ")
            + $"the main thread waited for the writer {waits.Count} times" + (waits.Count == 0 ? "" : $", median {Median(waits):F2} ms, worst {waits.Max():F2} ms") + ".");
        // The baseline is the first sample at zone 100 or later; a result of 0 means there was
        // none, and with fewer than two samples there is nothing to compare.
        int first = heaps.Keys.FirstOrDefault(z => z >= 100);
        if (first == 0 || heaps.Count < 2) return 0;
        // Growth is relative to the baseline: 50 MB rising to 54 MB gives 0.08 and passes.
        // Shrinking counts as well, so a fall to 44 MB gives -0.12 and returns 1.
        double growth = heaps.Values.Last() / heaps[first] - 1;
        Console.WriteLine($"Heap at zone {heaps.Keys.Last()}: {growth * 100:+0.0;-0.0} % against zone {first} (target within 10 %).");
        return Math.Abs(growth) <= 0.10 ? 0 : 1;
    }

    /// <summary>
    /// For an even count this takes the upper of the two middle values, so four values yield the
    /// third smallest. An empty list throws, so callers check the count first.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>The game's store, counting its batches (each save signal opens one) and timing every wait for the writer.</summary>
    private sealed class WaitTimingStore(SqliteSaveStore inner) : ISaveStore
    {
        public readonly List<double> Waits = new();

        public int Batches { get; private set; }

        public bool IsSaving => inner.IsSaving;

        public string StatusMessage => inner.StatusMessage;

        public SaveStatusNote StatusNote => inner.StatusNote;

        public T Load<T>(string key, T defaultValue) => inner.Load(key, defaultValue);

        public void Save<T>(string key, T value) => inner.Save(key, value);

        public bool Exists(string key) => inner.Exists(key);

        public IDisposable BeginBatch()
        {
            // Counted on opening, whether or not anything is saved in the batch.
            Batches++;
            return inner.BeginBatch();
        }

        /// <summary>
        /// Each call adds one entry in milliseconds, even when the writer had nothing left to
        /// finish, so the number of waits is the number of drains that returned.
        /// </summary>
        public void Drain()
        {
            long start = Stopwatch.GetTimestamp();
            inner.Drain();
            Waits.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
