using Delvora.App;

namespace Delvora.App.Tests;

public sealed class FrameStatisticsTests
{
    [Fact]
    public void Figures_leave_out_the_first_second_after_the_game_starts_and_sum_up_the_rest()
    {
        var statistics = new FrameStatistics(expectedFrames: 4);
        statistics.Add(500d, 1_000_000, TimeSpan.FromSeconds(0.5));
        statistics.StartOver(TimeSpan.FromSeconds(2));
        statistics.Add(400d, 1_000_000, TimeSpan.FromSeconds(2.5));
        Assert.Equal("no frames after the first second", statistics.Summary());

        // 200 frames, one slow one and a 100 B allocation every other frame.
        for (int i = 0; i < 200; i++) statistics.Add(i == 150 ? 50d : 10d + i % 3, i % 2 == 0 ? 100 : 0, TimeSpan.FromSeconds(3 + i / 60d));

        Assert.Equal(200, statistics.Count);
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
            statistics.Add(i % 10 == 0 ? 40d : 10d, mainThread, 0, TimeSpan.FromSeconds(2 + i / 60d), () => $"frame {i} ({++asked})");
        }

        Assert.Equal(2d, statistics.MainThreadMedian);
        Assert.Equal(9d, statistics.MainThreadWorst);
        Assert.Equal(1, statistics.MainThreadSpikes);
        Assert.Equal(40d, statistics.Percentile99);
        Assert.Equal("Costliest frame: main thread 9.00 ms, frame 70 (2)", statistics.CostliestFrame);
    }
}
