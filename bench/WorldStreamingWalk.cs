using System.Diagnostics;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// Walks a generation reference through 20 shaft regions at walking pace, one 1/60 s frame at a time,
/// and reports the median and the worst frame. A frame is the engine tick plus the scene collection a
/// renderer does. Streaming spreads its work (one load and one park at most per frame), so the worst
/// frame should stay within three times the median. Between frames a rock layout still being sampled is
/// let finish, as a real frame gives it time to. The figures are one real walk, after a short walk and the
/// start-up's code warm-up. It also reports what the main thread allocated per region walked, for the
/// regions first made in the walk and for those made once parked regions were being destroyed, and then
/// walks again with the shaft copied ahead as the game does while its loading bar shows (the copying's own
/// cost reported apart): both should be next to nothing.
/// Run: dotnet run -c Release --project bench -- streaming-walk
/// </summary>
public static class WorldStreamingWalk
{
    public const string Command = "streaming-walk";
    public const int Regions = 20;
    public const float WalkingSpeed = 4f;
    private const float Step = 1f / 60f;

    public static int Run()
    {
        FrameSeries.WarmUp();
        // A short walk first, as the game's first seconds would have done.
        Walk(40, null);
        var frames = new List<double>(10_000);
        var collected = new List<int>();
        var bytesPerRegion = new long[Regions + 1];
        Walk(Regions, frames, collected, bytesPerRegion);
        bool met = FrameSeries.Report($"Streaming walk, one walk: {Regions} regions", frames);
        // A region made after the first destroyed one is made from its objects.
        int firstReused = 2 + 8 + 2;
        Console.WriteLine($"  Allocated per region walked: regions 1–{firstReused - 1} {bytesPerRegion[1..firstReused].Average() / 1024:F1} KB, "
            + $"regions {firstReused}–{Regions - 1} {bytesPerRegion[firstReused..Regions].Average() / 1024:F1} KB (largest {bytesPerRegion[firstReused..Regions].Max() / 1024:F1} KB)");
        Console.WriteLine($"  Frames with a garbage collection: {collected.Count}" + (collected.Count > 0 ? " (" + string.Join(", ", collected.Select(f => $"#{f} {frames[f] * 1000:F0} µs")) + ")" : ""));
        var preparedFrames = new List<double>(10_000);
        var preparedBytes = new long[Regions + 1];
        var (preparing, preparingBytes) = Walk(Regions, preparedFrames, null, preparedBytes, prepare: true);
        Console.WriteLine($"  Copied ahead first in {preparing.TotalMilliseconds:F0} ms, allocating {preparingBytes / 1024} KB: regions 1–{firstReused - 1} {preparedBytes[1..firstReused].Average() / 1024:F1} KB each, "
            + $"regions {firstReused}–{Regions - 1} {preparedBytes[firstReused..Regions].Average() / 1024:F1} KB");
        FrameSeries.Report("  The same walk with the shaft copied ahead", preparedFrames);
        return met ? 0 : 1;
    }

    /// <summary>The walk; with <paramref name="prepare"/> the shaft is copied ahead first, whose main-thread time and bytes it returns.</summary>
    private static (TimeSpan Time, long Bytes) Walk(int regions, List<double>? frameMilliseconds, List<int>? collectedFrames = null, long[]? bytesPerRegion = null, bool prepare = false)
    {
        using var engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, UseMainThreadContext = true }).Engine;
        // The game scene makes its physics world while it loads; a walk should not pay for it mid-way.
        PhysicsWorld.For(engine);
        // Each walk is a first visit: its new engine has an empty store, so no warm-up layouts come back.
        var world = new SceneObject("World Generator");
        var provider = world.AddComponent<WorldRegionProvider>();
        provider.defaultRegionProto = ShaftRegionTemplate.For(engine).Template;
        var preparedIn = (Time: TimeSpan.Zero, Bytes: 0L);
        if (prepare)
        {
            // As the loading bar shows: the shaft is copied ahead before any of it streams.
            var preparation = new SceneObject("Shaft Preparation").AddComponent<ShaftPreparation>();
            long before = GC.GetAllocatedBytesForCurrentThread();
            while (!preparation.IsDone) engine.Tick(Step);
            preparedIn = (preparation.MainThreadTime, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        world.AddComponent<WorldGenerator>();
        var reference = new SceneObject("Reference");
        reference.Transform.Position = new Vector3(0f, 0f, 3f);
        reference.AddComponent<WorldLoader>();
        var collected = new RenderWorld();
        var decorators = new Dictionary<WorldRegion, RockDecorator?>();

        float end = regions * ShaftRegionTemplate.Length;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        while (reference.Transform.Position.Z < end)
        {
            reference.Transform.Position += new Vector3(0f, 0f, WalkingSpeed * Step);
            int collections = GC.CollectionCount(0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.Tick(Step);
            collected.Collect(engine);
            frameMilliseconds?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (bytesPerRegion is not null) bytesPerRegion[Math.Min((int)(reference.Transform.Position.Z / ShaftRegionTemplate.Length), regions)] += GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (GC.CollectionCount(0) != collections) collectedFrames?.Add(frameMilliseconds!.Count - 1);
            foreach (var region in WorldGenerator.Instance!.LoadedRegions.Values)
            {
                if (!decorators.TryGetValue(region, out var decorator))
                    decorators[region] = decorator = region.SceneObject.GetComponentInChildren<RockDecorator>();
                FrameSeries.LetSamplingFinish(decorator);
            }
        }
        return preparedIn;
    }
}
