using System.Diagnostics;
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// Decorates shaft regions one after another, fresh layouts each time, with the two regions before it
/// still live, timing every frame from a region's creation until it is ready (engine tick plus the renderer's scene collection). Sampling runs
/// on a worker, blocking tests ten a frame and rocks one a frame, so the worst frame should stay within
/// three times the median.
/// Run: dotnet run -c Release --project bench -- rock-decoration
/// </summary>
public static class RockDecorationFrames
{
    public const string Command = "rock-decoration";
    public const int Regions = 12;
    private const float Step = 1f / 60f;

    public static int Run()
    {
        Decorate(3, null);
        var frames = new List<double>(10_000);
        int rocks = Decorate(Regions, frames);

        var sorted = frames.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        double worst = sorted[^1];
        double p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"Rock decoration: {Regions} regions, {rocks} rocks, {frames.Count} frames; median {median * 1000:F1} µs, 99th percentile {p99 * 1000:F1} µs, worst {worst * 1000:F1} µs ({worst / median:F2}× the median).");
        var slowest = frames.Select((ms, frame) => (ms, frame)).OrderByDescending(f => f.ms).Take(8);
        Console.WriteLine("Slowest frames: " + string.Join(", ", slowest.Select(f => $"#{f.frame} {f.ms * 1000:F0} µs")));
        return worst <= 3 * median ? 0 : 1;
    }

    private static int Decorate(int regions, List<double>? frameMilliseconds)
    {
        SaveStore.Reset();
        WorldGenerator.Reset();
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        SynchronizationContext.SetSynchronizationContext(engine.MainThread);
        var template = new ShaftRegionTemplate().Template;
        var collected = new RenderWorld();
        int rocks = 0;
        var live = new Queue<WorldRegion>();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int index = 1; index <= regions; index++)
        {
            var region = WorldRegion.CreateOrLoad(template, index, new Vector3(0f, 0f, 30f * index), Quaternion.Identity)!;
            while (!region.IsReady)
            {
                long start = Stopwatch.GetTimestamp();
                engine.Tick(Step);
                collected.Collect(engine);
                frameMilliseconds?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            rocks += region.GetComponentInChildren<RockDecorator>()!.Rocks.Count(r => r is not null);
            // The two regions before stay live around the walker, as streaming keeps them; older ones are
            // parked: still in the scene, switched off.
            live.Enqueue(region);
            if (live.Count > 2) live.Dequeue().SceneObject.SetActive(false);
        }
        WorldGenerator.Reset();
        return rocks;
    }
}
