using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Delvora.Core;

namespace Delvora.Bench;

/// <summary>The short form of amounts as the coin counter asks for it every frame while it counts up.</summary>
[MemoryDiagnoser]
public class KiloFormatterBenchmarks
{
    private object boxedValue = BigInteger.Zero;
    private BigInteger value;

    [Params(3, 60, 420)]
    public int Digits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        value = BigInteger.Parse(string.Concat(Enumerable.Repeat("123456789", Digits / 9 + 1))[..Digits], CultureInfo.InvariantCulture);
        boxedValue = value;
    }

    /// <summary>The formatter alone, with the argument boxed once up front: its own cost and allocation.</summary>
    [Benchmark(Baseline = true)]
    public string Format() => KiloFormatter.RoundingFormatter.Format("K3", boxedValue, KiloFormatter.RoundingFormatter);

    /// <summary>As the HUD calls it: composite formatting, which boxes the big integer on every call.</summary>
    [Benchmark]
    public string CompositeFormat() => string.Format(KiloFormatter.RoundingFormatter, "{0:K3}", value);
}
