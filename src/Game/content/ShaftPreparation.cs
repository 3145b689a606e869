using System.Diagnostics;
using Corvane.Engine;
using Delvora.Core;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// While the loading bar shows, copies the shaft's regions and rocks ahead, switched off: as many regions as
/// the streaming keeps at once and the rocks to fill them, so that the regions first made in play are taken
/// up as destroyed ones are and copy nothing; then what breaking them shows. One
/// region, or a few rocks, a frame; done, it goes.
/// </summary>
public sealed class ShaftPreparation : Component
{
    public const string ObjectName = "Shaft Preparation";

    /// <summary>
    /// The live regions (the current one and one on each side), the parked ones kept for a return, and one more:
    /// the next region is made before the farthest parked one is destroyed to make room.
    /// </summary>
    public int regions = 3 + 8 + 1;

    /// <summary>A little over the most rocks a region's field has been seen to hold.</summary>
    public int rocksPerRegion = 26;

    public int rocksPerFrame = 12;

    private ShaftRegionTemplate? shaft;
    private (ObjectTemplate Model, int Count)[] rocks = [];
    private int regionsMade;
    private int rockModel;

    public bool IsDone { get; private set; }

    /// <summary>The work so far, for the log line once done.</summary>
    public TimeSpan MainThreadTime { get; private set; }

    /// <summary>Window runs only: a headless run or test has no loading bar to hide the copying behind.</summary>
    [ApplicationStartHook]
    public static void Init()
    {
        var engine = EngineServices.RunningEngine(ObjectName);
        if (engine.Services.Get<StartupOptions>().Headless) return;
        var holder = new SceneObject(engine, ObjectName);
        holder.DontDestroyOnLoad();
        holder.AddComponent<ShaftPreparation>();
    }

    /// <summary>How many rocks of each model the regions want, from the ore share of the first regions.</summary>
    public static (ObjectTemplate Model, int Count)[] RocksFor(RockContent content, int regions, int rocksPerRegion)
    {
        // The decorator's own shares, which the shaft's fields keep.
        var rules = new RockDecorator().Rules;
        double ore = 0;
        for (int index = 0; index < regions; index++) ore += rules.OreShare(index);
        int oreRocks = (int)Math.Ceiling(ore * rocksPerRegion);
        int basicRocks = regions * rocksPerRegion - oreRocks;
        return [.. PerModel(content.BasicRock, basicRocks), .. PerModel(content.OreRock, oreRocks)];
    }

    private static IEnumerable<(ObjectTemplate, int)> PerModel(RockType type, int rocks) =>
        type.models.Select(model => (model, (rocks + type.models.Length - 1) / type.models.Length));

    protected override void Update()
    {
        if (IsDone) return;
        long start = Stopwatch.GetTimestamp();
        if (shaft is null)
        {
            shaft = ShaftRegionTemplate.For(Engine);
            rocks = RocksFor(shaft.Rocks, regions, rocksPerRegion);
        }
        else if (regionsMade < regions)
        {
            shaft.PrepareRegion(Engine.Services.Get<PreparedRegions>(), Engine);
            regionsMade++;
        }
        else PrepareRocks();
        MainThreadTime += Stopwatch.GetElapsedTime(start);
        if (!IsDone) return;
        Log.Info($"Shaft prepared: {regions} regions and {rocks.Sum(r => r.Count)} rocks in {MainThreadTime.TotalMilliseconds:F0} ms of main-thread time.");
        Destroy(SceneObject);
    }

    private void PrepareRocks()
    {
        var pool = Engine.Services.Get<RockPool>();
        for (int made = 0; made < rocksPerFrame && rockModel < rocks.Length;)
        {
            var (model, count) = rocks[rockModel];
            if (pool.CountOf(model) >= count)
            {
                rockModel++;
                continue;
            }
            pool.Prepare(Engine, model);
            made++;
        }
        if (rockModel < rocks.Length) return;
        var content = shaft!.Rocks;
        RockBreakPreparation.Prepare(Engine, content.DustPuff, content.GemDrop, content.OreItem, content.GemItem);
        IsDone = true;
    }
}
