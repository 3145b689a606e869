using System.Globalization;
using System.Numerics;
using Delvora.Towns;

namespace Delvora.UI;

/// <summary>
/// How long the next upgrade takes to afford at the player's earning rate, and how many fewer swings a rock
/// then takes. The rate is the money from sales over the last ten minutes of play, or since the first sale
/// when that is shorter.
/// </summary>
public static class PaybackEstimate
{
    public const double WindowSeconds = EarningHistory.KeptSeconds;
    public const string NoEstimate = "Sell ore to the merchant to earn it";
    public const string AffordableNow = "You can afford it now";

    /// <summary>"About 3 minutes of selling", <see cref="AffordableNow"/>, or <see cref="NoEstimate"/> before any sale.</summary>
    public static string Describe(IReadOnlyList<(double Time, BigInteger Amount)> sales, double? firstSaleTime, double now, BigInteger price, BigInteger money)
    {
        if (money >= price) return AffordableNow;
        if (firstSaleTime is not { } first || sales.Count == 0) return NoEstimate;
        double window = Math.Min(WindowSeconds, now - first);
        // The very moment of the first sale has no length to spread it over yet.
        if (window < 1d) window = 1d;
        BigInteger earned = BigInteger.Zero;
        foreach (var (time, amount) in sales)
            if (time >= now - window) earned += amount;
        if (earned <= 0) return NoEstimate;
        double seconds = (double)(price - money) * window / (double)earned;
        if (seconds < 60d) return "Under a minute of selling";
        double minutes = Math.Ceiling(seconds / 60d);
        if (minutes < 2d) return "About a minute of selling";
        if (minutes < 120d) return string.Format(CultureInfo.InvariantCulture, "About {0} minutes of selling", minutes);
        return string.Format(CultureInfo.InvariantCulture, "About {0} hours of selling", Math.Round(minutes / 60d));
    }

    public static BigInteger Swings(BigInteger durability, BigInteger power) =>
        power <= 0 ? BigInteger.Zero : BigInteger.Max(BigInteger.One, (durability + power - 1) / power);

    /// <summary>"Breaks a zone-2 rock in 3 swings instead of 5": a rock of that durability at the two tool powers.</summary>
    public static string DescribeSwings(int zone, BigInteger durability, BigInteger powerNow, BigInteger powerNext)
    {
        var now = Swings(durability, powerNow);
        var next = Swings(durability, powerNext);
        if (next >= now) return string.Format(CultureInfo.InvariantCulture, "A zone-{0} rock still takes {1}", zone, SwingCount(next));
        return string.Format(CultureInfo.InvariantCulture, "Breaks a zone-{0} rock in {1} instead of {2}", zone, SwingCount(next), now);
    }

    private static string SwingCount(BigInteger swings) =>
        swings.IsOne ? "1 swing" : swings.ToString(CultureInfo.InvariantCulture) + " swings";
}
