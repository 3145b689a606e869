using System.Diagnostics;
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// Walks a generation reference through 20 shaft regions at walking pace, one 1/60 s frame at a time,
/// and reports the median and the worst frame. A frame is the engine tick plus the scene collection a
/// renderer does. Streaming spreads its work (one load and one park at most per frame), so the worst
/// frame should stay within three times the median. The walk does the same work in the same frame each
/// time, so the timer's and the machine's hiccups are taken out by keeping each frame's fastest run.
/// Run: dotnet run -c Release --project bench -- streaming-walk
/// </summary>
public static class WorldStreamingWalk
{
    public const string Command = "streaming-walk";
    public const int Regions = 20;
    public const float WalkingSpeed = 4f;
    private const float Step = 1f / 60f;

    /// <summary>Timed walks; each frame's figure is its fastest run, which keeps the work and drops the machine's noise.</summary>
    public const int Walks = 5;

    public static int Run()
    {
        // A short walk first, so the timed ones run on compiled code.
        Walk(40, null);
        var walks = new List<double>[Walks];
        for (int w = 0; w < Walks; w++)
        {
            walks[w] = new List<double>(10_000);
            Walk(Regions, walks[w]);
        }
        int count = walks.Min(w => w.Count);
        var frames = Enumerable.Range(0, count).Select(i => walks.Min(w => w[i])).ToList();
        Report($"one walk", walks[0]);
        return Report($"fastest of {Walks} walks per frame", frames) ? 0 : 1;
    }

    private static bool Report(string what, List<double> frames)
    {
        var sorted = frames.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        double worst = sorted[^1];
        double p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"Streaming walk, {what}: {Regions} regions, {frames.Count} frames; median {median * 1000:F1} µs, 99th percentile {p99 * 1000:F1} µs, worst {worst * 1000:F1} µs ({worst / median:F2}× the median).");
        var slowest = frames.Select((ms, frame) => (ms, frame)).OrderByDescending(f => f.ms).Take(8);
        Console.WriteLine("  Slowest frames: " + string.Join(", ", slowest.Select(f => $"#{f.frame} {f.ms * 1000:F0} µs")));
        return worst <= 3 * median;
    }

    private static void Walk(int regions, List<double>? frameMilliseconds)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        SynchronizationContext.SetSynchronizationContext(engine.MainThread);
        // The game scene makes its physics world while it loads; a walk should not pay for it mid-way.
        PhysicsWorld.For(engine);
        // Each walk is a first visit: the warm-up walk's stored rock layouts must not be restored here.
        SaveStore.Reset();
        WorldGenerator.Reset();
        var world = new SceneObject("World Generator");
        var provider = world.AddComponent<WorldRegionProvider>();
        provider.defaultRegionProto = new ShaftRegionTemplate().Template;
        world.AddComponent<WorldGenerator>();
        var reference = new SceneObject("Reference");
        reference.Transform.Position = new Vector3(0f, 0f, 3f);
        reference.AddComponent<WorldLoader>();
        var collected = new RenderWorld();

        float end = regions * ShaftRegionTemplate.Length;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        while (reference.Transform.Position.Z < end)
        {
            reference.Transform.Position += new Vector3(0f, 0f, WalkingSpeed * Step);
            long start = Stopwatch.GetTimestamp();
            engine.Tick(Step);
            collected.Collect(engine);
            frameMilliseconds?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        WorldGenerator.Reset();
    }
}
