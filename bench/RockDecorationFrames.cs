using System.Diagnostics;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// Decorates shaft regions one after another, fresh layouts each time, with the two regions before it
/// still live, timing every frame from a region's creation until it is ready (engine tick plus the
/// renderer's scene collection). Sampling runs on a worker, blocking tests ten a frame and rocks one a
/// frame, so the worst frame should stay within three times the median. Between frames the sampler is let
/// finish, as a real frame gives it time to. The figures are one real run, after the start-up's code warm-up.
/// Run: dotnet run -c Release --project bench -- rock-decoration
/// </summary>
public static class RockDecorationFrames
{
    public const string Command = "rock-decoration";
    public const int Regions = 12;
    private const float Step = 1f / 60f;

    public static int Run()
    {
        FrameSeries.WarmUp();
        Decorate(3, null);
        var frames = new List<double>(2_000);
        int rocks = Decorate(Regions, frames);
        return FrameSeries.Report($"Rock decoration, one run: {Regions} regions, {rocks} rocks", frames) ? 0 : 1;
    }

    private static int Decorate(int regions, List<double>? frameMilliseconds)
    {
        using var engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, UseMainThreadContext = true }).Engine;
        var template = new ShaftRegionTemplate().Template;
        var collected = new RenderWorld();
        int rocks = 0;
        var live = new Queue<WorldRegion>();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int index = 1; index <= regions; index++)
        {
            var region = WorldRegion.CreateOrLoad(template, index, new Vector3(0f, 0f, 30f * index), Quaternion.Identity)!;
            var decorator = region.GetComponentInChildren<RockDecorator>()!;
            while (!region.IsReady)
            {
                long start = Stopwatch.GetTimestamp();
                engine.Tick(Step);
                collected.Collect(engine);
                frameMilliseconds?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                FrameSeries.LetSamplingFinish(decorator);
            }
            rocks += decorator.Rocks.Count(r => r is not null);
            // The two regions before stay live around the walker, as streaming keeps them; older ones are
            // parked: still in the scene, switched off.
            live.Enqueue(region);
            if (live.Count > 2) live.Dequeue().SceneObject.SetActive(false);
        }
        return rocks;
    }
}
