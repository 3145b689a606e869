using System.Numerics;
using Corvane.Engine;

namespace Delvora.Towns;

/// <summary>The player's sales this run, with the game time of each; the upgrade screen's payback hint reads them.</summary>
public sealed class EarningHistory
{
    /// <summary>How far back sales are kept: the window the payback hint averages over.</summary>
    public const double KeptSeconds = 600d;

    private readonly List<(double Time, BigInteger Amount)> sales = new();

    public double? FirstSaleTime { get; private set; }

    public IReadOnlyList<(double Time, BigInteger Amount)> Sales => sales;

    /// <summary>Notes a sale made now.</summary>
    public static void RecordSale(BigInteger amount)
    {
        if (amount <= 0) return;
        var engine = EngineServices.RunningEngine(nameof(EarningHistory));
        engine.Services.Get<EarningHistory>().Add(engine.Clock.Time, amount);
    }

    public void Add(double time, BigInteger amount)
    {
        FirstSaleTime ??= time;
        sales.Add((time, amount));
        // Only the last window counts; older sales go.
        int old = 0;
        while (old < sales.Count && sales[old].Time < time - KeptSeconds) old++;
        if (old > 0) sales.RemoveRange(0, old);
    }
}
