using Delvora.Rocks;

namespace Delvora.Bench;

/// <summary>Frame-time series of the headless frame walks: noise filtering and the report line.</summary>
public static class FrameSeries
{
    /// <summary>Timed runs of a walk; each frame's figure is its fastest run.</summary>
    public const int Runs = 5;

    /// <summary>
    /// The walks do the same work in the same frame each run, so keeping each frame's fastest run takes
    /// out the timer's and the machine's hiccups and keeps the work.
    /// </summary>
    public static List<double> FastestPerFrame(IReadOnlyList<List<double>> runs)
    {
        int count = runs.Min(r => r.Count);
        var fastest = new List<double>(count);
        for (int i = 0; i < count; i++) fastest.Add(runs.Min(r => r[i]));
        return fastest;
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
