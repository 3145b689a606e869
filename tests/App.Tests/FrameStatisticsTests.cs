/*
 * Checks the frame figures, the spike list and the thread usage behind them. The first tests feed
 * FrameStatistics and FrameSpikeLog made-up frames with fixed times, so each expected figure can
 * be worked out by hand. The last one measures real work and sleep on the calling thread, and
 * therefore asserts bounds instead of exact values.
 */
using Delvora.App;

namespace Delvora.App.Tests;

public sealed class FrameStatisticsTests
{
    [Fact]
    public void Figures_leave_out_the_first_second_after_the_game_starts_and_sum_up_the_rest()
    {
        // The expected number of frames is no limit: over 200 are added here.
        var statistics = new FrameStatistics(expectedFrames: 4);
        statistics.Add(500d, 1_000_000, TimeSpan.FromSeconds(0.5));
        // Counting begins one second after this moment, at 3 s. The frame at 2.5 s is dropped,
        // while the first of the 200, at exactly 3 s, counts.
        statistics.StartOver(TimeSpan.FromSeconds(2));
        statistics.Add(400d, 1_000_000, TimeSpan.FromSeconds(2.5));
        Assert.Equal("no frames after the first second", statistics.Summary());

        // 200 frames, one slow one and a 100 B allocation every other frame.
        for (int i = 0; i < 200; i++) statistics.Add(i == 150 ? 50d : 10d + i % 3, i % 2 == 0 ? 100 : 0, TimeSpan.FromSeconds(3 + i / 60d));

        Assert.Equal(200, statistics.Count);
        // Sorted, the frames are 66 of 10 ms, 67 of 11, 66 of 12 and one of 50. The middle falls
        // among the 11s, and the single slow frame lies beyond the 99th percentile.
        Assert.Equal(11d, statistics.Median);
        Assert.Equal(12d, statistics.Percentile99);
        Assert.Equal("median frame 11.00 ms, 99th percentile 12.00 ms, steady allocation 50 B per frame, main thread 11.00 ms median, 50.00 ms worst, 1 frames above twice the median", statistics.Summary());
    }

    [Fact]
    public void The_main_thread_leaves_out_the_swap_and_the_costliest_frame_names_its_cause()
    {
        var statistics = new FrameStatistics();
        statistics.StartOver(TimeSpan.Zero);
        int asked = 0;
        for (int i = 0; i < 100; i++)
        {
            // The swap spikes on its own every tenth frame; the main thread once, at frame 70.
            double mainThread = i == 70 ? 9d : 2d;
            // The text is built only when a frame sets a new worst main thread time. Frame 0 asks
            // first and frame 70 second, hence "(2)" below; equal times do not ask again.
            statistics.Add(i % 10 == 0 ? 40d : 10d, mainThread, 0, TimeSpan.FromSeconds(2 + i / 60d), () => $"frame {i} ({++asked})");
        }

        Assert.Equal(2d, statistics.MainThreadMedian);
        Assert.Equal(9d, statistics.MainThreadWorst);
        Assert.Equal(1, statistics.MainThreadSpikes);
        // Ten of the 100 frames take 40 ms with the swap, so the percentile shows it although the
        // main thread figures do not.
        Assert.Equal(40d, statistics.Percentile99);
        Assert.Equal("Costliest frame: main thread 9.00 ms, frame 70 (2)", statistics.CostliestFrame);
    }

    [Fact]
    public void The_spike_list_names_each_counted_frame_above_the_limit_in_run_order_with_its_parts()
    {
        var log = new FrameSpikeLog(expectedFrames: 2);
        // The fourth argument is the main thread time without the window's 0.5 ms. For frame 5
        // that leaves 5.5, and taking off physics 1, frame systems 0.25 and render 2 gives the
        // 2.25 of other game work.
        FrameSpikeLog.Entry Frame(long frame, double seconds, double mainThread) =>
            new(frame, TimeSpan.FromSeconds(seconds), mainThread, mainThread - 0.5, 1d, 0.25, 2d, 0.75, 1, 4096, 40, 2, 0.3, 0.4, new ThreadUsage.Sample(1.5, 3, 1, 7));
        log.Add(Frame(1, 0.5, 20d));   // before counting starts
        log.Add(Frame(2, 2.0, 9d));
        log.Add(Frame(3, 2.1, 4d));    // exactly at the limit: not above it
        log.Add(Frame(4, 2.2, 2d));
        log.Add(Frame(5, 2.3, 6d));

        var spikes = log.Spikes(TimeSpan.FromSeconds(1), limit: 4d).ToArray();

        Assert.Equal(2, spikes.Length);
        Assert.StartsWith("Spike frame 2 at 2.00 s: main thread 9.00 ms", spikes[0]);
        Assert.StartsWith("Spike frame 5 at 2.30 s: main thread 6.00 ms", spikes[1]);
        Assert.Equal("Spike frame 5 at 2.30 s: main thread 6.00 ms (window 0.50, physics 1.00, frame systems 0.25, other game work 2.25, "
            + "render 2.00 with 40 meshes drawn, 2 uploaded in 0.30 ms and the UI in 0.40), compiling code 0.75 ms, "
            + "1 garbage collections, 4096 B allocated; the thread ran 1.50 ms of it, waited 3 times, was preempted 1 times and took 7 page faults", spikes[1]);
    }

    [SkippableFact]
    public void The_thread_usage_counts_the_calling_threads_own_work_and_not_its_sleep()
    {
        Skip.IfNot(ThreadUsage.IsAvailable, "thread usage is read on Linux only");
        var start = ThreadUsage.Now();
        // The wall clock ends the loop after five seconds if the CPU time never grows, so the test
        // fails instead of hanging.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double sink = 0;
        while (ThreadUsage.Now().CpuMilliseconds - start.CpuMilliseconds < 20d && clock.ElapsedMilliseconds < 5000) sink += Math.Sqrt(sink + 1);
        var worked = ThreadUsage.Now();
        Assert.True(worked.CpuMilliseconds - start.CpuMilliseconds >= 20d, "busy work did not show as CPU time");

        Thread.Sleep(50);
        var slept = ThreadUsage.Now();

        // Sleeping 50 ms may add a little CPU time but nowhere near 50, and giving up the
        // processor must raise the count of waits.
        Assert.InRange(slept.CpuMilliseconds - worked.CpuMilliseconds, 0d, 10d);
        Assert.True(slept.Waits > worked.Waits);
        Assert.True(sink > 0);
    }
}
