/*
 * Times creating and destroying one object, either a child with a component under a nested parent
 * or a bare root. Both benchmarks end with a zero-length tick, so the frame that follows a destroy
 * is part of their cost and objects do not pile up between calls. EmptyFrame times that tick alone
 * as the baseline.
 */
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Harness;

namespace Delvora.Bench;

/// <summary>What it costs to build small object trees, as region and rock templates do every few frames.</summary>
[MemoryDiagnoser]
public class ObjectCreationBenchmarks
{
    private GameEngine engine = null!;
    private SceneObject parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Seed = 1 }).Engine;
        parent = new SceneObject("Parent");
        new SceneObject("Grandparent").Transform.LocalPosition = default;
        parent.Transform.SetParent(SceneObject.Find("Grandparent")!.Transform);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public SceneObject ChildWithComponent()
    {
        var child = new SceneObject(engine, "Child", parent);
        child.AddComponent<Marker>();
        Component.Destroy(child);
        engine.Tick(0f);
        // The child is already destroyed here; returning it only gives the benchmark a result to
        // consume.
        return child;
    }

    [Benchmark]
    public SceneObject RootObject()
    {
        var root = new SceneObject(engine, "Root");
        Component.Destroy(root);
        engine.Tick(0f);
        return root;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => engine.Tick(0f);

    public sealed class Marker : Component
    {
    }
}
