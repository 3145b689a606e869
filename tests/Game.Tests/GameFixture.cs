using Corvane.Audio;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;

namespace Delvora.Tests;

/// <summary>
/// A headless game run: null backends, a fixed 1/60 s step, a fixed seed, off-frame work run on the frame,
/// a captured log and a save store of its own. Its engine is current in the flow that made it, and owns every registry the game's
/// statics reach, so a test starts empty and leaves nothing behind.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public GameFixture(ISaveStore? store = null, IAudioBackend? audio = null)
    {
        Store = store ?? new InMemorySaveStore();
        Engine = new GameEngine(new EngineOptions { Input = Input, Audio = audio ?? new NullAudioBackend(), RandomSeed = 1234, RethrowExceptions = true, SaveStore = Store, LogSink = Logs, WorkOnFrame = true });
    }

    public GameEngine Engine { get; private set; }

    public ISaveStore Store { get; }

    public NullInputBackend Input { get; } = new();

    public CaptureLogSink Logs { get; } = new();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Tick(Step);
    }

    public void Dispose()
    {
        Engine.Dispose();
    }
}
