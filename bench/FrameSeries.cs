using Corvane.Engine;
using Corvane.Harness;
using Delvora.Rocks;

namespace Delvora.Bench;

/// <summary>Frame-time series of the headless frame walks: noise filtering and the report line.</summary>
public static class FrameSeries
{
    /// <summary>What the game's start-up does before play: its code compiled, its record readers and writers made.</summary>
    public static void WarmUp()
    {
        CodeWarmUp.Start([typeof(RockDecorator).Assembly, .. CodeWarmUp.EngineAssemblies]).Wait();
        using var engine = new EngineHarness(HarnessOptions.AsTheGameRuns).Engine;
        Corvane.Persistence.SaveStore.PrepareRecordTypes(typeof(RockDecorator.PersistentData[])).Wait();
    }

    /// <summary>
    /// Untimed: lets a layout still being sampled finish, as it would within a real 1/60 s frame, so that
    /// every run does the same work in the same frame.
    /// </summary>
    public static void LetSamplingFinish(RockDecorator? decorator)
    {
        while (decorator is { IsSampling: true }) Thread.Yield();
    }

    /// <summary>Prints median, 99th percentile and worst; true when the worst is within three times the median.</summary>
    public static bool Report(string title, List<double> frameMilliseconds)
    {
        var sorted = frameMilliseconds.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        double worst = sorted[^1];
        double p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"{title}, {frameMilliseconds.Count} frames; median {median * 1000:F1} µs, 99th percentile {p99 * 1000:F1} µs, worst {worst * 1000:F1} µs ({worst / median:F2}× the median).");
        var slowest = frameMilliseconds.Select((ms, frame) => (ms, frame)).OrderByDescending(f => f.ms).Take(8);
        Console.WriteLine("  Slowest frames: " + string.Join(", ", slowest.Select(f => $"#{f.frame} {f.ms * 1000:F0} µs")));
        return worst <= 3 * median;
    }
}
