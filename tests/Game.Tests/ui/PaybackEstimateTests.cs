using System.Numerics;
using Delvora.Towns;
using Delvora.UI;

namespace Delvora.Tests.UI;

public sealed class PaybackEstimateTests
{
    private static readonly (double, BigInteger)[] History = [(100d, 300), (400d, 300), (700d, 600)];

    [Theory]
    // Ten minutes of play since the first sale: 1,200 in 600 s, 2 a second; 600 short takes 5 min.
    [InlineData(700d, 1000, 400, "about 5 min")]
    // Twenty minutes in, only the last ten count: 600 in 600 s; 1,800 short takes 30 min.
    [InlineData(1300d, 2000, 200, "about 30 min")]
    [InlineData(700d, 500, 500, "now")]
    [InlineData(700d, 1000, 950, "under a minute")]
    [InlineData(700d, 1_000_000, 0, "about 139 h")]
    public void The_time_to_afford_follows_the_sales_of_the_last_ten_minutes(double now, int price, int money, string expected)
    {
        Assert.Equal(expected, PaybackEstimate.Describe(History, 100d, now, price, money));
    }

    [Fact]
    public void Before_any_sale_there_is_no_estimate_and_since_a_recent_first_sale_the_shorter_time_counts()
    {
        Assert.Equal("—", PaybackEstimate.Describe([], null, 50d, 100, 0));
        // 300 in the 100 s since the first sale: 3 a second, 900 short takes 5 min.
        Assert.Equal("about 5 min", PaybackEstimate.Describe([(100d, 300)], 100d, 200d, 1000, 100));
    }

    [Theory]
    [InlineData(70, 10, 18, "7 -> 4 swings")]
    [InlineData(5, 10, 20, "1 -> 1 swings")]
    public void The_swings_a_rock_takes_now_and_after_the_upgrade(int durability, int now, int next, string expected)
    {
        Assert.Equal(expected, PaybackEstimate.DescribeSwings(durability, now, next));
    }

    [Fact]
    public void The_history_keeps_only_the_last_ten_minutes_but_remembers_the_first_sale()
    {
        var history = new EarningHistory();
        history.Add(10d, 5);
        history.Add(700d, 7);
        Assert.Equal(10d, history.FirstSaleTime);
        Assert.Equal((700d, new BigInteger(7)), Assert.Single(history.Sales));
    }
}
