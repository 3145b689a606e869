/*
 * Plays the same seeded game in two engines side by side and compares what they end with. Each Run
 * starts a launched game with its own store and log, and sends a flythrough down the shaft that
 * breaks rocks into an inventory. After equal numbers of equal steps, the rock layouts, the
 * inventories and the saved records must match as text.
 */
using System.Text.Json;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Startup;
using Delvora.Content;
using Delvora.Rocks;
using Delvora.Scenes;
using Delvora.World;

namespace Delvora.Tests.Core;

public sealed class DeterminismTests
{
    private const float Step = 1f / 60f;

    /// <summary>One run of the game scene walking the shaft and breaking the rocks it passes.</summary>
    private sealed class Run : IDisposable
    {
        public Run()
        {
            // Each run gets its own store, so neither engine can read or overwrite what the other
            // saved.
            Store = new InMemorySaveStore();
            Engine = LaunchedGame.Start(new EngineOptions { RandomSeed = 99, WorkOnFrame = true, RethrowExceptions = true, SaveStore = Store, LogSink = Logs }, flythrough: true);
            var reference = SceneObject.Find(GameSceneBuilder.GenerationReferenceName)!;
            reference.GetComponent<ShaftFlythrough>()!.regions = 3;
            Walker = reference.GetComponent<YieldLog>()!;
        }

        public GameEngine Engine { get; }

        public InMemorySaveStore Store { get; }

        public CaptureLogSink Logs { get; } = new();

        public YieldLog Walker { get; }

        public string Layouts()
        {
            // WorldGenerator.Instance is read statically while two engines are alive, so this
            // run's engine is made current until the method returns.
            using var _ = Engine.MakeCurrent();
            var streamer = WorldGenerator.Instance!.WorldStreamer;
            // Live and dormant regions are joined and sorted by key, since the order of a map's
            // entries could differ without the worlds differing. Decorators on inactive objects
            // are included so that dormant regions count too.
            var layouts = streamer.RegionMap.Concat(streamer.DormantMap).OrderBy(r => r.Key).Select(r =>
                (r.Key, Layout: r.Value.SceneObject.GetComponentInChildren<RockDecorator>(includeInactive: true)!.Layout.ToArray()));
            return JsonSerializer.Serialize(layouts.Select(l => new { Region = l.Key, Rocks = l.Layout.Select(p => new { p.GridPosition.X, p.GridPosition.Y, p.IsAlive, p.IsOre, p.IsHard, p.ModelId }) }));
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Two_engines_with_one_seed_walking_one_route_end_with_the_same_layouts_items_and_records_byte_for_byte()
    {
        using var first = new Run();
        using var second = new Run();

        // Frame by frame in turn, so each engine also shows it keeps to its own state.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            first.Engine.Tick(Step);
            second.Engine.Tick(Step);
        }
        // Losing focus makes the game write its state, so the stores hold final values before they
        // are compared.
        first.Engine.SetApplicationFocus(false);
        second.Engine.SetApplicationFocus(false);

        // Guards the comparisons below: two walks that broke nothing would match without proving
        // much.
        Assert.True(first.Walker.Inventory.ItemCount > 0, "the walk broke no rock");
        Assert.Contains(first.Store.Records.Keys, key => key == "3_rocks");
        Assert.Equal(first.Layouts(), second.Layouts());
        Assert.Equal(first.Walker.Inventory.ToJson(), second.Walker.Inventory.ToJson());
        Assert.Equal(first.Store.Records.OrderBy(r => r.Key, StringComparer.Ordinal), second.Store.Records.OrderBy(r => r.Key, StringComparer.Ordinal));
        Assert.DoesNotContain(first.Logs.Lines, line => line.Level == LogLevel.Error);
    }
}
