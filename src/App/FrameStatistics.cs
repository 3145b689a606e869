using System.Globalization;

namespace Delvora.App;

/// <summary>
/// Frame times, the main thread's own share of them and main-thread allocation of a window run after its
/// first second (start-up uploads meshes and compiles code once), summed up as medians, the worst frame and
/// bytes per frame. The main thread's time leaves out the buffer swap: with software GL the swap is where
/// the queued draws are rasterised, and it spikes whatever the game does.
/// </summary>
public sealed class FrameStatistics
{
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);

    private double[] frameMilliseconds;
    private double[] mainThreadMilliseconds;
    private int count;
    private long bytes;
    private TimeSpan countFrom = WarmUp;
    private double worstMainThread;
    private string? worstCause;

    public FrameStatistics(int expectedFrames = 4096)
    {
        frameMilliseconds = new double[Math.Max(expectedFrames, 16)];
        mainThreadMilliseconds = new double[frameMilliseconds.Length];
    }

    public int Count => count;

    /// <summary>When counted frames begin: a second after the start or after the last start-over.</summary>
    public TimeSpan CountsFrom => countFrom;

    /// <summary>Starts over, counting from a second after <paramref name="now"/>: the start-up screens hand over to the game.</summary>
    public void StartOver(TimeSpan now)
    {
        countFrom = now + WarmUp;
        count = 0;
        bytes = 0;
        worstMainThread = 0;
        worstCause = null;
    }

    /// <summary>Counts a frame that ended <paramref name="sinceStart"/> into the run; frames of the first second are left out.</summary>
    public void Add(double milliseconds, long allocatedBytes, TimeSpan sinceStart) => Add(milliseconds, milliseconds, allocatedBytes, sinceStart);

    /// <summary>
    /// Counts a frame whose main thread worked <paramref name="mainThread"/> ms of it; <paramref name="cause"/>
    /// says where that time went and is asked for only when the frame is the costliest so far.
    /// </summary>
    public void Add(double milliseconds, double mainThread, long allocatedBytes, TimeSpan sinceStart, Func<string>? cause = null)
    {
        if (sinceStart < countFrom) return;
        if (count == frameMilliseconds.Length)
        {
            Array.Resize(ref frameMilliseconds, count * 2);
            Array.Resize(ref mainThreadMilliseconds, count * 2);
        }
        frameMilliseconds[count] = milliseconds;
        mainThreadMilliseconds[count++] = mainThread;
        bytes += allocatedBytes;
        if (mainThread <= worstMainThread) return;
        worstMainThread = mainThread;
        worstCause = cause?.Invoke();
    }

    public double Median => Percentile(frameMilliseconds, 0.5);

    public double Percentile99 => Percentile(frameMilliseconds, 0.99);

    public double MainThreadMedian => Percentile(mainThreadMilliseconds, 0.5);

    public double MainThreadWorst => worstMainThread;

    /// <summary>Frames whose main thread worked more than twice its median.</summary>
    public int MainThreadSpikes
    {
        get
        {
            double limit = 2 * MainThreadMedian;
            int spikes = 0;
            for (int i = 0; i < count; i++)
                if (mainThreadMilliseconds[i] > limit) spikes++;
            return spikes;
        }
    }

    public long BytesPerFrame => count == 0 ? 0 : bytes / count;

    /// <summary>The figures for the run's closing line, or a note that it was too short to have any.</summary>
    public string Summary() => count == 0
        ? "no frames after the first second"
        : string.Format(CultureInfo.InvariantCulture, "median frame {0:F2} ms, 99th percentile {1:F2} ms, steady allocation {2} B per frame, main thread {3:F2} ms median, {4:F2} ms worst, {5} frames above twice the median",
            Median, Percentile99, BytesPerFrame, MainThreadMedian, MainThreadWorst, MainThreadSpikes);

    /// <summary>What the costliest frame's main thread spent its time on, where that was told.</summary>
    public string? CostliestFrame => count == 0 || worstCause is null
        ? null
        : string.Format(CultureInfo.InvariantCulture, "Costliest frame: main thread {0:F2} ms, {1}", worstMainThread, worstCause);

    private double Percentile(double[] frames, double share)
    {
        if (count == 0) return 0d;
        var sorted = frames[..count];
        Array.Sort(sorted);
        return sorted[Math.Min((int)(share * count), count - 1)];
    }
}
