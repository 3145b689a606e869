using System.Globalization;

namespace Delvora.App;

/// <summary>
/// Frame times and main-thread allocation of a window run after its first second (start-up uploads
/// meshes and compiles code once), summed up as median, 99th percentile and bytes per frame.
/// </summary>
public sealed class FrameStatistics
{
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);

    private double[] frameMilliseconds;
    private int count;
    private long bytes;
    private TimeSpan countFrom = WarmUp;

    public FrameStatistics(int expectedFrames = 4096) => frameMilliseconds = new double[Math.Max(expectedFrames, 16)];

    public int Count => count;

    /// <summary>Starts over, counting from a second after <paramref name="now"/>: the start-up screens hand over to the game.</summary>
    public void StartOver(TimeSpan now)
    {
        countFrom = now + WarmUp;
        count = 0;
        bytes = 0;
    }

    /// <summary>Counts a frame that ended <paramref name="sinceStart"/> into the run; frames of the first second are left out.</summary>
    public void Add(double milliseconds, long allocatedBytes, TimeSpan sinceStart)
    {
        if (sinceStart < countFrom) return;
        if (count == frameMilliseconds.Length) Array.Resize(ref frameMilliseconds, count * 2);
        frameMilliseconds[count++] = milliseconds;
        bytes += allocatedBytes;
    }

    public double Median => Percentile(0.5);

    public double Percentile99 => Percentile(0.99);

    public long BytesPerFrame => count == 0 ? 0 : bytes / count;

    /// <summary>The figures for the run's closing line, or a note that it was too short to have any.</summary>
    public string Summary() => count == 0
        ? "no frames after the first second"
        : string.Format(CultureInfo.InvariantCulture, "median frame {0:F2} ms, 99th percentile {1:F2} ms, steady allocation {2} B per frame", Median, Percentile99, BytesPerFrame);

    private double Percentile(double share)
    {
        if (count == 0) return 0d;
        var sorted = frameMilliseconds[..count];
        Array.Sort(sorted);
        return sorted[Math.Min((int)(share * count), count - 1)];
    }
}
