/*
 * Checks that services, log, saves, settings and random numbers belong to whichever engine is
 * current, and when an engine becomes or stops being current. Creating a harness leaves its engine
 * current, MakeCurrent and a tick switch engines for a while, and disposal leaves none. The later
 * tests work on a bare GameEngine and its Services: what a first Get allocates, and the order of
 * disposal. Counter, Released and the Journalled classes are small services made for these checks.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;

namespace Corvane.Tests.Engine;

public sealed class AmbientEngineTests
{
    private sealed class Counter
    {
        public int Count;
    }

    private sealed class Released : IDisposable
    {
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void Two_live_engines_keep_their_own_services_log_store_settings_and_random_source()
    {
        using var first = new EngineHarness(new HarnessOptions { Seed = 7 });
        using var second = new EngineHarness(new HarnessOptions { Seed = 7 });

        float[] draws = new float[2];
        // The second harness was created last and its engine is current, so the first has to be
        // made current explicitly; the end of the block hands the role back.
        using (first.Engine.MakeCurrent())
        {
            EngineServices.Current<Counter>().Count = 3;
            SaveStore.Save("Merchant", true);
            EngineSettings.SetInt("NrOfSessions", 2);
            Log.Info("first line");
            draws[0] = SharedRandom.Value;
        }
        Assert.Same(second.Engine, GameEngine.Current);
        Assert.Equal(0, EngineServices.Current<Counter>().Count);
        Assert.False(SaveStore.Exists("Merchant"));
        Assert.False(EngineSettings.HasKey("NrOfSessions"));
        Log.Info("second line");
        draws[1] = SharedRandom.Value;

        Assert.Equal(3, first.Engine.Services.Find<Counter>()!.Count);
        // Both engines have seed 7 and have drawn once, so equal values show that the draw in the
        // first did not advance the generator of the second.
        Assert.Equal(draws[0], draws[1]);
        Assert.Equal(["first line"], first.Logs.Lines.Select(l => l.Message));
        Assert.Equal(["second line"], second.Logs.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_tick_makes_its_engine_current_and_puts_the_previous_one_back()
    {
        using var first = new EngineHarness();
        using var second = new EngineHarness();
        GameEngine? seen = null;
        // The engine is passed explicitly because the second one is current here, while the probe
        // has to live in the first.
        new SceneObject(first.Engine, "probe").AddComponent<Probe>().OnUpdate = () => seen = GameEngine.Current;

        first.Frames(1);

        Assert.Same(first.Engine, seen);
        Assert.Same(second.Engine, GameEngine.Current);
    }

    [Fact]
    public async Task The_current_engine_flows_into_async_continuations_and_worker_tasks()
    {
        using var harness = new EngineHarness();
        var engine = harness.Engine;
        // Yielding turns the rest of the method into a continuation, so the next check no longer
        // runs in the original call.
        await Task.Yield();
        Assert.Same(engine, GameEngine.Current);
        Assert.Same(engine, await Task.Run(() => GameEngine.Current));
    }

    [Fact]
    public void Disposing_an_engine_disposes_its_services_and_leaves_no_engine_current()
    {
        var harness = new EngineHarness();
        var engine = harness.Engine;
        var released = engine.Services.Get<Released>();

        harness.Dispose();

        Assert.True(released.Disposed);
        Assert.Null(GameEngine.Current);
        Assert.Throws<ObjectDisposedException>(() => engine.Services.Get<Counter>());
        Assert.Throws<InvalidOperationException>(() => SaveStore.Exists("Merchant"));
    }

    private sealed class FirstAskedInPlay;

    private sealed class WarmsTheCode;

    [Fact]
    public void A_service_first_asked_for_in_play_costs_only_its_own_object()
    {
        var engine = new GameEngine();
        // Runs the lookup and factory paths beforehand to keep their first-use costs out of the
        // measurement.
        for (int i = 0; i < 40; i++) engine.Services.Get<Counter>();
        engine.Services.Get(static _ => new WarmsTheCode());
        Assert.Null(engine.Services.Find<FirstAskedInPlay>());
        // The delegate is created before the first reading so that it is not counted with the
        // service.
        Func<GameEngine, FirstAskedInPlay> create = static _ => new FirstAskedInPlay();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var service = engine.Services.Get(create);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(service, engine.Services.Find<FirstAskedInPlay>());
        // 24 bytes is the smallest object on a 64-bit runtime: header, type pointer and one
        // pointer-sized slot. The service has no fields, so storage that grew during the call
        // would push the figure above this.
        Assert.Equal(24, bytes);
        engine.Dispose();
    }

    [Fact]
    public void Services_are_disposed_newest_first_so_a_service_can_still_use_an_older_one_while_it_lets_go()
    {
        var engine = new GameEngine();
        var disposed = new List<string>();
        var store = engine.Services.Get(_ => new StoreService(disposed));
        engine.Services.Get(_ => new RegistryService(disposed, store));
        engine.Services.Get(_ => new PoolService(disposed));

        engine.Dispose();

        Assert.Equal(["pool", "registry (store still open)", "store"], disposed);
    }

    private abstract class Journalled(string name, List<string> disposed, Journalled? needs) : IDisposable
    {
        public string Name => name;

        public bool IsDisposed { get; private set; }

        public void Dispose()
        {
            // The entry is written before IsDisposed is set and records the state of the needed
            // service at that moment. The registry goes before the store and gives "registry
            // (store still open)"; disposal in creation order would give "already closed".
            disposed.Add(needs is null ? name : $"{name} ({needs.Name} {(needs.IsDisposed ? "already closed" : "still open")})");
            IsDisposed = true;
        }
    }

    private sealed class StoreService(List<string> disposed) : Journalled("store", disposed, null);

    private sealed class RegistryService(List<string> disposed, Journalled store) : Journalled("registry", disposed, store);

    private sealed class PoolService(List<string> disposed) : Journalled("pool", disposed, null);

    private sealed class Probe : Component
    {
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
