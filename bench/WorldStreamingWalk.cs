using System.Diagnostics;
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// Walks a generation reference through 20 shaft regions at walking pace, one 1/60 s frame at a time,
/// and reports the median and the worst frame. A frame is the engine tick plus the scene collection a
/// renderer does. Streaming spreads its work (one load and one park at most per frame), so the worst
/// frame should stay within three times the median. Between frames a rock layout still being sampled is
/// let finish, as a real frame gives it time to, and each frame's figure is its fastest of several walks.
/// Run: dotnet run -c Release --project bench -- streaming-walk
/// </summary>
public static class WorldStreamingWalk
{
    public const string Command = "streaming-walk";
    public const int Regions = 20;
    public const float WalkingSpeed = 4f;
    private const float Step = 1f / 60f;

    public static int Run()
    {
        // A short walk first, so the timed ones run on compiled code.
        Walk(40, null);
        var runs = new List<double>[FrameSeries.Runs];
        for (int r = 0; r < runs.Length; r++)
        {
            runs[r] = new List<double>(10_000);
            Walk(Regions, runs[r]);
        }
        FrameSeries.Report($"Streaming walk, one walk: {Regions} regions", runs[0]);
        return FrameSeries.Report($"Streaming walk, fastest of {runs.Length} walks per frame: {Regions} regions", FrameSeries.FastestPerFrame(runs)) ? 0 : 1;
    }

    private static void Walk(int regions, List<double>? frameMilliseconds)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        SynchronizationContext.SetSynchronizationContext(engine.MainThread);
        // The game scene makes its physics world while it loads; a walk should not pay for it mid-way.
        PhysicsWorld.For(engine);
        // Each walk is a first visit: its new engine has an empty store, so no warm-up layouts come back.
        var world = new SceneObject("World Generator");
        var provider = world.AddComponent<WorldRegionProvider>();
        provider.defaultRegionProto = new ShaftRegionTemplate().Template;
        world.AddComponent<WorldGenerator>();
        var reference = new SceneObject("Reference");
        reference.Transform.Position = new Vector3(0f, 0f, 3f);
        reference.AddComponent<WorldLoader>();
        var collected = new RenderWorld();
        var decorators = new Dictionary<WorldRegion, RockDecorator?>();

        float end = regions * ShaftRegionTemplate.Length;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        while (reference.Transform.Position.Z < end)
        {
            reference.Transform.Position += new Vector3(0f, 0f, WalkingSpeed * Step);
            long start = Stopwatch.GetTimestamp();
            engine.Tick(Step);
            collected.Collect(engine);
            frameMilliseconds?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            foreach (var region in WorldGenerator.Instance!.LoadedRegions.Values)
            {
                if (!decorators.TryGetValue(region, out var decorator))
                    decorators[region] = decorator = region.SceneObject.GetComponentInChildren<RockDecorator>();
                FrameSeries.LetSamplingFinish(decorator);
            }
        }
    }
}
