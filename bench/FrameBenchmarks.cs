/*
 * Builds one engine holding Components spinner objects, then times single ticks of 1/60 s on it.
 * Setup ticks the engine ten times first, so first-frame work stays out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;

namespace Delvora.Bench;

/// <summary>One engine frame with 2,000 components that each override Update, in steady state.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameEngine engine = null!;

    [Params(2000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1, UseMainThreadContext = true }).Engine;
        for (int i = 0; i < Components; i++) new SceneObject("spinner " + i).AddComponent<Spinner>();
        for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);

    public sealed class Spinner : Component
    {
        private float angle;

        /// <summary>
        /// A single addition keeps the body small, so the frame measures reaching the updates
        /// rather than work inside them.
        /// </summary>
        protected override void Update() => angle += Clock.DeltaTime;
    }
}
