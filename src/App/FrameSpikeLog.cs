using System.Globalization;

namespace Delvora.App;

/// <summary>
/// Every frame's parts, kept when asked for so a run can name each frame whose main thread worked more than
/// twice its median: the one costliest frame alone does not say whether the others share its cause.
/// </summary>
public sealed class FrameSpikeLog
{
    private Entry[] entries;
    private int count;

    public FrameSpikeLog(int expectedFrames = 4096) => entries = new Entry[Math.Max(expectedFrames, 16)];

    public void Add(in Entry entry)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = entry;
    }

    /// <summary>One line per counted frame above <paramref name="limit"/> ms of main-thread time, in run order.</summary>
    public IEnumerable<string> Spikes(TimeSpan countFrom, double limit)
    {
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.SinceStart < countFrom || e.MainThread <= limit) continue;
            yield return string.Format(CultureInfo.InvariantCulture,
                "Spike frame {0} at {1:F2} s: main thread {2:F2} ms (window {3:F2}, physics {4:F2}, frame systems {5:F2}, other game work {6:F2}, "
                + "render {7:F2} with {8} meshes drawn, {9} uploaded in {10:F2} ms and the UI in {11:F2}), compiling code {12:F2} ms, "
                + "{13} garbage collections, {14} B allocated; the thread ran {15:F2} ms of it, waited {16} times, was preempted {17} times and took {18} page faults",
                e.Frame, e.SinceStart.TotalSeconds, e.MainThread, e.MainThread - e.Tick, e.Physics, e.Systems, e.Tick - e.Physics - e.Systems - e.Render,
                e.Render, e.DrawnMeshes, e.Uploads, e.UploadMilliseconds, e.UIMilliseconds, e.Compiling,
                e.Collections, e.Bytes, e.Usage.CpuMilliseconds, e.Usage.Waits, e.Usage.Preemptions, e.Usage.PageFaults);
        }
    }

    public readonly record struct Entry(long Frame, TimeSpan SinceStart, double MainThread, double Tick, double Physics, double Systems, double Render, double Compiling, int Collections, long Bytes,
        int DrawnMeshes, int Uploads, double UploadMilliseconds, double UIMilliseconds, ThreadUsage.Sample Usage);
}
