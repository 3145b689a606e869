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
        Assert.Equal("median frame 11.00 ms, 99th percentile 12.00 ms, steady allocation 50 B per frame", statistics.Summary());
    }
}
