using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tweening;

namespace Delvora.Bench;

/// <summary>Stepping 100 running tweens of every kind, in steady state: the target is 0 bytes per frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private GameEngine engine = null!;
    private TweenRunner runner = null!;
    private float value;

    [Params(100)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, UseMainThreadContext = true }).Engine;
        for (int i = 0; i < Tweens; i++)
        {
            var transform = new SceneObject("tweened " + i).Transform;
            // Endless loops keep every tween running for the whole measurement.
            _ = (i % 5) switch
            {
                0 => transform.TweenMove(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo),
                1 => transform.TweenShakePosition(2f, new Vector3(0.05f, 0.2f, 0.05f)).SetLoops(-1),
                2 => transform.TweenPunchScale(new Vector3(0.2f), 0.4f).SetLoops(-1),
                3 => transform.TweenJump(Vector3.One, 3.2f, 1, 1f).SetEase(Ease.InOutExpo).SetLoops(-1),
                _ => Corvane.Tweening.Tweens.To(() => value, v => value = v, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo),
            };
        }
        runner = TweenRunner.For(engine);
        for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
    }

    /// <summary>The tween step alone.</summary>
    [Benchmark]
    public void TweenStep() => runner.FrameUpdate();

    /// <summary>A whole engine frame with the tweens running.</summary>
    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);
}
