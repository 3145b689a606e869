using System.Numerics;
using Delvora.Towns;
using Delvora.UI;

namespace Delvora.Tests.UI;

public sealed class PaybackEstimateTests
{
    private static readonly (double, BigInteger)[] History = [(100d, 300), (400d, 300), (700d, 600)];

    [Theory]
    // Ten minutes of play since the first sale: 1,200 in 600 s, 2 a second; 600 short takes 5 min.
    [InlineData(700d, 1000, 400, "About 5 minutes of selling")]
    // Twenty minutes in, only the last ten count: 600 in 600 s; 1,800 short takes 30 min.
    [InlineData(1300d, 2000, 200, "About 30 minutes of selling")]
    [InlineData(700d, 500, 500, "You can afford it now")]
    [InlineData(700d, 1000, 950, "Under a minute of selling")]
    // 100 short at 2 a second is 50 s; 130 short is 65 s, rounded up to two minutes.
    [InlineData(700d, 1000, 870, "About 2 minutes of selling")]
    [InlineData(700d, 1_000_000, 0, "About 139 hours of selling")]
    public void The_time_to_afford_follows_the_sales_of_the_last_ten_minutes(double now, int price, int money, string expected)
    {
        Assert.Equal(expected, PaybackEstimate.Describe(History, 100d, now, price, money));
    }

    [Fact]
    public void Before_any_sale_there_is_no_estimate_and_since_a_recent_first_sale_the_shorter_time_counts()
    {
        Assert.Equal("Sell ore to the merchant to earn it", PaybackEstimate.Describe([], null, 50d, 100, 0));
        // Money already there needs no sale.
        Assert.Equal("You can afford it now", PaybackEstimate.Describe([], null, 50d, 100, 100));
        // 300 in the 100 s since the first sale: 3 a second, 900 short takes 5 min.
        Assert.Equal("About 5 minutes of selling", PaybackEstimate.Describe([(100d, 300)], 100d, 200d, 1000, 100));
    }

    [Theory]
    [InlineData(70, 10, 18, "Breaks a zone-2 rock in 4 swings instead of 7")]
    [InlineData(20, 10, 20, "Breaks a zone-2 rock in 1 swing instead of 2")]
    [InlineData(5, 10, 20, "A zone-2 rock still takes 1 swing")]
    [InlineData(50, 10, 12, "A zone-2 rock still takes 5 swings")]
    public void The_swings_a_rock_takes_now_and_after_the_upgrade(int durability, int now, int next, string expected)
    {
        Assert.Equal(expected, PaybackEstimate.DescribeSwings(2, durability, now, next));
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
