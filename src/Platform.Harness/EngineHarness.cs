using Corvane.Audio;
using Corvane.Backends.Null;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;

namespace Corvane.Harness;

/// <summary>
/// A headless engine stepped at a fixed time step: null window, a renderer that keeps what it would draw,
/// a fake input device, a captured log and a save store. The engine is current in the flow that made the
/// harness and owns every registry its statics reach, so a run starts empty and leaves nothing behind.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    public const float FixedStep = 1f / 60f;

    public EngineHarness(HarnessOptions? options = null)
    {
        options ??= new HarnessOptions();
        Step = options.Step;
        Store = options.Store ?? new InMemorySaveStore();
        Window = new NullWindowBackend { Width = options.WindowWidth, Height = options.WindowHeight };
        Renderer = options.Renderer ?? Recorder;
        Engine = new GameEngine(new EngineOptions
        {
            Window = Window,
            Input = options.Input ?? Input,
            Renderer = Renderer,
            Audio = options.Audio ?? new NullAudioBackend(),
            SaveStore = Store,
            Settings = options.Settings,
            LogSink = options.CaptureLog ? Logs : null,
            WorkOnFrame = options.WorkOnFrame,
            RandomSeed = options.Seed,
            RethrowExceptions = options.RethrowExceptions,
            FocusChangeScope = options.FocusChangeScope,
            AutosaveInterval = options.AutosaveInterval,
        });
        if (options.UseMainThreadContext) SynchronizationContext.SetSynchronizationContext(Engine.MainThread);
    }

    /// <summary>A harness on the given save store, with the other defaults.</summary>
    public EngineHarness(ISaveStore store) : this(new HarnessOptions { Store = store })
    {
    }

    public GameEngine Engine { get; }

    public ISaveStore Store { get; }

    /// <summary>The device a test presses keys and moves the pointer on.</summary>
    public FakeInputDevice Input { get; } = new();

    public NullWindowBackend Window { get; }

    /// <summary>The renderer the engine draws with.</summary>
    public IRenderBackend Renderer { get; }

    /// <summary>The headless renderer: frames counted, the UI and GUI of the last frame kept.</summary>
    public NullRenderBackend Recorder { get; } = new();

    /// <summary>Every line the engine logged, unless the options turned the capture off.</summary>
    public CaptureLogSink Logs { get; } = new();

    /// <summary>Seconds of game time one step advances.</summary>
    public float Step { get; set; }

    /// <summary>Frames stepped through this harness.</summary>
    public long FramesRun { get; private set; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Tick();
    }

    /// <summary>Steps until at least the given seconds of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; says whether it came true.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>The window gains or loses focus, as a player switching away does.</summary>
    public void SetFocus(bool hasFocus)
    {
        Window.IsFocused = hasFocus;
        Engine.SetApplicationFocus(hasFocus);
    }

    public void Dispose() => Engine.Dispose();

    private void Tick()
    {
        Engine.Tick(Step);
        FramesRun++;
    }
}
