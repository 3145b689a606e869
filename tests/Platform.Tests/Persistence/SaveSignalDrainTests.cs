/*
 * Checks which save signals wait until their records are in the file. Each test puts a store that
 * commits on its writer thread into an EngineHarness, and an Owner component writes a running
 * count whenever the engine asks it to save. A separate connection then reads the file, so a value
 * still queued would not be seen. An explicit save, lost focus and shutdown must leave the count
 * on disk by themselves, while the autosave must not call Drain.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;

namespace Corvane.Tests.Persistence;

public sealed class SaveSignalDrainTests : SaveStoreFixture
{
    [Theory]
    [InlineData("save signal")]
    [InlineData("focus lost")]
    [InlineData("shutdown")]
    public void A_save_signal_other_than_the_autosave_returns_with_its_records_on_disk(string source)
    {
        using var store = OpenStore();
        store.CommitOnWriterThread();
        using var harness = new EngineHarness(new HarnessOptions { Store = store, AutosaveInterval = 1f });
        var engine = harness.Engine;
        var owner = new SceneObject("owner").AddComponent<Owner>();

        // No Drain follows in this test, so the signal itself has to wait for the commit if the
        // query below is to match dependably.
        switch (source)
        {
            case "save signal": engine.Save(); break;
            case "focus lost": engine.SetApplicationFocus(false); break;
            case "shutdown": engine.Shutdown(); break;
        }

        // A second connection sees only what has reached the file.
        Assert.Equal(owner.Saves.ToString(), Query(SavePath, "SELECT value FROM kv WHERE key = 'count'"));
    }

    [Fact]
    public void The_autosave_hands_its_records_to_the_writer_without_waiting_and_they_reach_the_file_at_its_next_commit()
    {
        using var sqlite = OpenStore();
        sqlite.CommitOnWriterThread();
        var store = new DrainCountingStore(sqlite);
        using var harness = new EngineHarness(HarnessOptions.AsTheGameRuns with { Store = store, AutosaveInterval = 1f, FocusChangeScope = null });
        var engine = harness.Engine;
        var owner = new SceneObject("owner").AddComponent<Owner>();

        harness.Frames(61);

        Assert.Equal(1, owner.Saves);
        Assert.Equal(0, store.Drains);
        // Drained through the inner store, which bypasses the counter, so the count of 1 below
        // belongs to the lost focus alone.
        sqlite.Drain();
        Assert.Equal("1", Query(SavePath, "SELECT value FROM kv WHERE key = 'count'"));

        engine.SetApplicationFocus(false);
        Assert.Equal(1, store.Drains);
    }

    private sealed class Owner : Component
    {
        public int Saves { get; private set; }

        /// <summary>
        /// Incremented before it is stored, so the file holds the same number as Saves: 1 after the
        /// first call.
        /// </summary>
        protected internal override void OnSave() => SaveStore.Save("count", ++Saves);
    }

    private sealed class DrainCountingStore(ISaveStore inner) : ISaveStore
    {
        public int Drains { get; private set; }

        public bool IsSaving => inner.IsSaving;

        public string StatusMessage => inner.StatusMessage;

        public T Load<T>(string key, T defaultValue) => inner.Load(key, defaultValue);

        public void Save<T>(string key, T value) => inner.Save(key, value);

        public bool Exists(string key) => inner.Exists(key);

        public IDisposable BeginBatch() => inner.BeginBatch();

        public void Drain()
        {
            Drains++;
            inner.Drain();
        }
    }
}
