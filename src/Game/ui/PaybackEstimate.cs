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
    public const string NoEstimate = "—";

    /// <summary>"about 3 min", "now" when it is affordable already, "—" before any sale.</summary>
    public static string Describe(IReadOnlyList<(double Time, BigInteger Amount)> sales, double? firstSaleTime, double now, BigInteger price, BigInteger money)
    {
        if (firstSaleTime is not { } first || sales.Count == 0) return NoEstimate;
        if (money >= price) return "now";
        double window = Math.Min(WindowSeconds, now - first);
        // The very moment of the first sale has no length to spread it over yet.
        if (window < 1d) window = 1d;
        BigInteger earned = BigInteger.Zero;
        foreach (var (time, amount) in sales)
            if (time >= now - window) earned += amount;
        if (earned <= 0) return NoEstimate;
        double seconds = (double)(price - money) * window / (double)earned;
        if (seconds < 60d) return "under a minute";
        double minutes = Math.Ceiling(seconds / 60d);
        if (minutes < 120d) return string.Format(CultureInfo.InvariantCulture, "about {0} min", minutes);
        return string.Format(CultureInfo.InvariantCulture, "about {0} h", Math.Round(minutes / 60d));
    }

    public static BigInteger Swings(BigInteger durability, BigInteger power) =>
        power <= 0 ? BigInteger.Zero : BigInteger.Max(BigInteger.One, (durability + power - 1) / power);

    /// <summary>"7 -> 4 swings" for a rock of that durability at the two tool powers.</summary>
    public static string DescribeSwings(BigInteger durability, BigInteger powerNow, BigInteger powerNext) =>
        string.Format(CultureInfo.InvariantCulture, "{0} -> {1} swings", Swings(durability, powerNow), Swings(durability, powerNext));
}
