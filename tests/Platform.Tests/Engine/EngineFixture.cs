/*
 * Wraps a GameEngine on null input, and on null audio unless the caller passes a backend, so that
 * a test can advance it by whole frames and read what it logged.
 */
using Corvane.Audio;
using Corvane.Engine;
using Corvane.Input;

namespace Corvane.Tests.Engine;

/// <summary>A headless engine with a fixed step and a captured log, torn down after each test.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public EngineFixture(bool rethrow = true, IAudioBackend? audio = null)
    {
        // The Input and Logs initializers run before this body, so both exist when the options
        // take them.
        Engine = new GameEngine(new EngineOptions { Input = Input, Audio = audio ?? new NullAudioBackend(), RandomSeed = 1234, RethrowExceptions = rethrow, LogSink = Logs, WorkOnFrame = true });
    }

    public GameEngine Engine { get; }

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
