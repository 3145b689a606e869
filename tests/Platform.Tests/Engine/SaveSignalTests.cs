/*
 * Checks when the engine tells components to save: on a timer during focused play, on a direct
 * call, on losing focus and at shutdown. The test framework builds a new instance, and so a new
 * engine, for every test. Recorder components and the scope hook below write into one shared
 * journal, and the tests compare its order of entries. Frames have a fixed length, so a number of
 * frames stands for an exact stretch of game time.
 */
using Corvane.Engine;
using Corvane.Harness;
using static Corvane.Tests.Engine.Recorder;

namespace Corvane.Tests.Engine;

public sealed class SaveSignalTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly EngineHarness harness;

    public SaveSignalTests()
    {
        // The scope passed here wraps a plain save as well as focus changes, which is why an
        // explicit Save also shows up between "open" and "close".
        harness = new EngineHarness(new HarnessOptions { FocusChangeScope = OpenScope, Step = Step });
    }

    private GameEngine engine => harness.Engine;

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_autosave_sends_only_the_save_signal_once_a_minute_of_focused_play()
    {
        new SceneObject("owner").AddComponent<Recorder>();
        // At 60 frames a second this is 59 seconds, one short of the minute; the next 60 frames
        // complete it.
        Frames(59 * 60);
        Assert.DoesNotContain("owner.Save", Journal);

        Frames(60);
        Assert.Single(Journal, "owner.Save");
        Assert.DoesNotContain(Journal, entry => entry.Contains("Focus"));

        // Time in the background does not count, and losing focus saved, so the next minute starts afresh.
        engine.SetApplicationFocus(false);
        Frames(120 * 60);
        engine.SetApplicationFocus(true);
        Journal.Clear();
        Frames(59 * 60);
        Assert.DoesNotContain("owner.Save", Journal);
        Frames(60);
        Assert.Single(Journal, "owner.Save");
    }

    [Fact]
    public void Every_source_of_the_signal_reaches_each_owner_inside_one_transaction()
    {
        new SceneObject("a").AddComponent<Recorder>();
        new SceneObject("b").AddComponent<Recorder>();
        var disabled = new SceneObject("c").AddComponent<Recorder>();
        // A disabled owner gets neither signal, so "c" has no entry in the expected list.
        disabled.Enabled = false;
        // Held before the shutdown, which takes the engine's journal with it.
        var journal = Journal;
        journal.Clear();

        engine.Save();
        engine.SetApplicationFocus(false);
        engine.SetApplicationFocus(true);
        // Focus was regained just before, so shutting down gives the full losing sequence again:
        // focus false, then save.
        engine.Shutdown();

        Assert.Equal(
            new[]
            {
                "open", "a.Save", "b.Save", "close",
                "open", "a.Focus(False)", "b.Focus(False)", "a.Save", "b.Save", "close",
                "open", "a.Focus(True)", "b.Focus(True)", "close",
                "open", "a.Focus(False)", "b.Focus(False)", "a.Save", "b.Save", "close",
            },
            journal.Where(entry => !entry.EndsWith(".OnDisable") && !entry.EndsWith(".OnDestroy")));
    }

    [Fact]
    public void An_owner_destroyed_before_the_signal_is_not_called()
    {
        var gone = new SceneObject("gone").AddComponent<Recorder>();
        Component.Destroy(gone.SceneObject);
        // Destruction needs this frame to finish, and clearing afterwards leaves only what Save
        // itself causes.
        Frames(1);
        Journal.Clear();

        engine.Save();

        Assert.DoesNotContain("gone.Save", Journal);
    }

    // The transaction's bounds go into the same journal, so the order shows what each one held.
    private IDisposable OpenScope()
    {
        Journal.Add("open");
        return new Closing(() => Journal.Add("close"));
    }

    private void Frames(int count)
    {
        harness.Frames(count);
    }

    private sealed class Closing(Action close) : IDisposable
    {
        public void Dispose() => close();
    }
}
