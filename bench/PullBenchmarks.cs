using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Core;
using Delvora.Rocks;

namespace Delvora.Bench;

/// <summary>
/// One engine frame while 40 objects are pulled towards a moving target, each pull starting again as it
/// ends, so records keep leaving and re-entering the pool. Target: 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class PullBenchmarks
{
    private const float Step = 1f / 60f;

    private GameEngine engine = null!;
    private SceneObject target = null!;

    [Params(40)]
    public int Pulls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, UseMainThreadContext = true }).Engine;
        ObjectAttractionSystem.Init();
        target = new SceneObject("Player");
        for (int i = 0; i < Pulls; i++)
        {
            var pulled = new SceneObject("Nugget " + i);
            var start = new Vector3(i % 8 - 4f, 1f, i / 8 * 2f);
            Action? restart = null;
            restart = () =>
            {
                pulled.Transform.Position = start;
                ObjectAttractionSystem.Pull(pulled, target, 0.5f, restart);
            };
            pulled.Transform.Position = start;
            // Staggered so that some pulls end in most frames.
            ObjectAttractionSystem.Pull(pulled, target, 0.3f + 0.01f * i, restart);
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        target.Transform.Position += new Vector3(0f, 0f, 0.05f);
        engine.Tick(Step);
    }
}
