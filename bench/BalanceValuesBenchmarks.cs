using System.Numerics;
using BenchmarkDotNet.Attributes;
using Delvora.Core;

namespace Delvora.Bench;

/// <summary>The balance curves at a shallow, a deep and a very deep level; nothing is cached by the game.</summary>
[MemoryDiagnoser]
public class BalanceValuesBenchmarks
{
    [Params(10, 100, 400)]
    public int Level { get; set; }

    [Benchmark]
    public BigInteger RockDurability() => BalanceValues.GetRockDurability(Level, 100);

    [Benchmark]
    public BigInteger ToolPower() => BalanceValues.GetToolPower(Level);

    [Benchmark]
    public BigInteger ToolUpgradeCost() => BalanceValues.GetToolUpgradeCost(Level);
}
