using Corvane.Audio;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;

namespace Corvane.Harness;

/// <summary>
/// How a harness builds its engine. The defaults suit a test: a fixed seed, failures that surface,
/// off-frame work run on the frame, a store in memory.
/// </summary>
public sealed record HarnessOptions
{
    /// <summary>The engine as the game runs it: seeded from the clock, failures logged, work on worker threads.</summary>
    public static HarnessOptions AsTheGameRuns => new() { Seed = null, RethrowExceptions = false, WorkOnFrame = false, CaptureLog = false };

    /// <summary>Seeds the shared random source; null seeds it from the clock.</summary>
    public int? Seed { get; init; } = 1234;

    public bool RethrowExceptions { get; init; } = true;

    /// <summary>Runs off-frame work at a fixed point of each frame instead of on worker threads.</summary>
    public bool WorkOnFrame { get; init; } = true;

    /// <summary>The save store; null gives the harness one in memory.</summary>
    public ISaveStore? Store { get; init; }

    /// <summary>The settings store; null leaves the engine its own in memory.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>What the engine reads as its input; null reads the harness's fake device.</summary>
    public IInputBackend? Input { get; init; }

    /// <summary>The sound device; null plays nothing.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The renderer; null draws nothing and keeps what each frame would draw.</summary>
    public IRenderBackend? Renderer { get; init; }

    /// <summary>Keeps every log line in <see cref="EngineHarness.Logs"/>; a long benchmark run leaves it off.</summary>
    public bool CaptureLog { get; init; } = true;

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Seconds of game time each step of <see cref="EngineHarness.Frames"/> advances.</summary>
    public float Step { get; init; } = EngineHarness.FixedStep;

    public float AutosaveInterval { get; init; } = 60f;

    public Func<IDisposable>? FocusChangeScope { get; init; } = SaveStore.BeginBatch;

    /// <summary>
    /// Makes the engine's main-thread context the calling thread's, so awaits outside a frame come back
    /// to it (a benchmark that drives the engine from its own thread).
    /// </summary>
    public bool UseMainThreadContext { get; init; }
}
