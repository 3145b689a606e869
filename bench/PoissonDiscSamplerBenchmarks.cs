using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>A region's rock field: 12 × 28 units, rocks half a unit apart, 8 attempts per spawn point.</summary>
[MemoryDiagnoser]
public class PoissonDiscSamplerBenchmarks
{
    private readonly List<Vector2> points = new(1024);

    [Benchmark]
    public int GeneratePoints()
    {
        points.Clear();
        var prng = new Xorshift32(5);
        PoissonDiscSampler.GeneratePoints(0.5f, new Vector2(12, 28), points, ref prng, 8);
        return points.Count;
    }
}
