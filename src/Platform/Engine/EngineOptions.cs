using Corvane.Audio;
using Corvane.Host;
using Corvane.Input;

namespace Corvane.Engine;

/// <summary>What an engine is built with. The defaults are the headless null backends.</summary>
public sealed class EngineOptions
{
    /// <summary>The game this engine runs, for the messages that name it; null in tests that need no name.</summary>
    public ProductIdentity? Product { get; init; }

    public IWindowBackend Window { get; init; } = new NullWindowBackend();

    public IInputBackend Input { get; init; } = new NullInputBackend();

    /// <summary>Null takes the null render backend: nothing is drawn, but the canvas is laid out and the GUI runs as in a window.</summary>
    public IRenderBackend? Renderer { get; init; }

    public IAudioBackend Audio { get; init; } = new NullAudioBackend();

    /// <summary>The engine's save store; null gives it an empty one in memory. The engine never closes it.</summary>
    public ISaveStore? SaveStore { get; init; }

    /// <summary>The engine's settings store; null gives it an empty one in memory. The engine never closes it.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>A sink that sees this engine's lines from its construction on (a test's capture).</summary>
    public ILogSink? LogSink { get; init; }

    /// <summary>
    /// Off-frame work (<see cref="EngineWork"/>) runs to completion at a fixed point of each frame instead of
    /// on worker threads: deterministic, and no test waits on the wall clock.
    /// </summary>
    public bool WorkOnFrame { get; init; }

    /// <summary>Seeds the shared random source; null seeds it from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// A running game logs a failing callback and goes on; tests want the failure to surface.
    /// </summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>
    /// Wraps the focus-change callbacks and the save signal, so the records they store land in one transaction;
    /// null opens a batch of the engine's save store.
    /// </summary>
    public Func<IDisposable?>? FocusChangeScope { get; init; }

    /// <summary>Seconds of focused play between two autosaves; zero or less turns the autosave off.</summary>
    public float AutosaveInterval { get; init; } = 60f;
}
