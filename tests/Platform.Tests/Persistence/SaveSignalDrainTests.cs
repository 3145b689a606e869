using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;

namespace Corvane.Tests.Persistence;

public sealed class SaveSignalDrainTests : SaveStoreFixture
{
    [Theory]
    [InlineData("save signal")]
    [InlineData("focus lost")]
    [InlineData("autosave")]
    [InlineData("shutdown")]
    public void Every_save_signal_returns_with_its_records_on_disk_when_a_writer_thread_commits(string source)
    {
        using var store = OpenStore();
        store.CommitOnWriterThread();
        using var harness = new EngineHarness(new HarnessOptions { Store = store, AutosaveInterval = 1f });
        var engine = harness.Engine;
        var owner = new SceneObject("owner").AddComponent<Owner>();

        switch (source)
        {
            case "save signal": engine.Save(); break;
            case "focus lost": engine.SetApplicationFocus(false); break;
            case "autosave":
                harness.Frames(61);
                break;
            case "shutdown": engine.Shutdown(); break;
        }

        // A second connection sees only what has reached the file.
        Assert.Equal(owner.Saves.ToString(), Query(SavePath, "SELECT value FROM kv WHERE key = 'count'"));
    }

    private sealed class Owner : Component
    {
        public int Saves { get; private set; }

        protected internal override void OnSave() => SaveStore.Save("count", ++Saves);
    }
}
