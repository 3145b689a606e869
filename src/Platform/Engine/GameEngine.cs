using System.Reflection;
using System.Runtime.ExceptionServices;
using Corvane.Audio;
using Corvane.Host;
using Corvane.Input;

namespace Corvane.Engine;

/// <summary>
/// Owns the frame loop. One <see cref="Tick"/> is one frame:
/// clocks, input, fixed steps (FixedUpdate, then the fixed-step systems), Start for new components,
/// Update, the frame systems, off-frame work waiting to run on the frame, coroutines, main-thread continuations, timed calls, LateUpdate, render, and at the end the
/// destruction of what was destroyed and the completion of scene loads.
/// The components' lifecycle, the save signal and the systems' order each have a class of their own.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private static readonly AsyncLocal<GameEngine?> current = new();
    private readonly ComponentCallbackLists callbacks;
    private readonly SaveSignal saveSignal;
    private readonly NextFrameQueue nextFrame;
    private readonly OrderedSystems<IFixedStepSystem> fixedStepSystems = new();
    private readonly OrderedSystems<IFrameSystem> frameSystems = new();
    private bool shutDown;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Product = options.Product;
        Window = options.Window;
        InputDevice = options.Input;
        // An immediate-mode GUI that captures input (an open console) takes it from the whole game at once.
        Input = new GatedInputBackend(options.Input, () => InputCaptured);
        Renderer = options.Renderer ?? HeadlessRenderer.Make();
        Audio = options.Audio;
        RethrowExceptions = options.RethrowExceptions;
        callbacks = new ComponentCallbackLists(this);
        Lifecycle = new ComponentLifecycle(callbacks);
        saveSignal = new SaveSignal(this, callbacks, options.FocusChangeScope, options.AutosaveInterval);
        nextFrame = new NextFrameQueue(this);
        // Current from here on in the building flow, so what the options install finds this engine.
        current.Value = this;
        Services = new EngineServices(this);
        LogSinks = new EngineLogSinks();
        if (options.LogSink is { } logSink) LogSinks.Add(logSink);
        Random = new EngineRandom(options.RandomSeed);
        Work = new EngineWork(options.WorkOnFrame);
        Stores = new EngineStores(options.SaveStore, options.Settings);
        Clock = new GameClock();
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        TimedCalls = new TimedCallScheduler(this);
        MainThread = new MainThreadSynchronizationContext(Environment.CurrentManagedThreadId, e => ReportException(e, null, "continuation"));
    }

    /// <summary>
    /// The engine of this flow of control; static facades reach their state through it. Set from the
    /// engine's constructor on in the flow that built it, and while it launches, ticks or shuts down; it
    /// flows into async continuations and work started from there. Several engines may be alive at once.
    /// </summary>
    public static GameEngine? Current => current.Value;

    /// <summary>The state this engine owns for the static facades; see <see cref="EngineServices"/>.</summary>
    public EngineServices Services { get; }

    /// <summary>Work off the frame: worker threads, or the frame's fixed point under <see cref="EngineOptions.WorkOnFrame"/>.</summary>
    public EngineWork Work { get; }

    /// <summary>The engine's shared random source behind <see cref="SharedRandom"/>.</summary>
    public EngineRandom Random { get; }

    /// <summary>The save and settings stores behind <see cref="SaveStore"/> and <see cref="EngineSettings"/>.</summary>
    public EngineStores Stores { get; }

    internal EngineLogSinks LogSinks { get; }

    public GameClock Clock { get; }

    public SceneManager Scenes { get; }

    public CoroutineScheduler Coroutines { get; }

    public TimedCallScheduler TimedCalls { get; }

    public MainThreadSynchronizationContext MainThread { get; }

    public IWindowBackend Window { get; }

    /// <summary>The game's input: the device, seen through nothing while a GUI captures the input.</summary>
    public IInputBackend Input { get; }

    /// <summary>The device itself, polled once a frame through <see cref="Input"/>; for the GUI and the window's own keys.</summary>
    public IInputBackend InputDevice { get; }

    /// <summary>The game this engine runs (<see cref="EngineOptions.Product"/>).</summary>
    public ProductIdentity? Product { get; }

    /// <summary>While set (an open console), <see cref="Input"/> sees nothing; the device still does.</summary>
    public bool InputCaptured { get; set; }

    public FrameTimings Timings { get; } = new();

    public IRenderBackend Renderer { get; }

    public IAudioBackend Audio { get; }

    public bool RethrowExceptions { get; }

    public bool HasFocus { get; private set; } = true;

    public bool IsTicking { get; private set; }

    /// <summary>
    /// How many frames the renderer may queue ahead. The raylib renderer presents every frame before
    /// the next, so this records the game's wish for renderers that can queue.
    /// </summary>
    public int MaxQueuedFrames { get; set; } = 2;

    internal ComponentLifecycle Lifecycle { get; }

    internal bool HasGuiListeners => callbacks.HasGuiListeners;

    public NextFrameAwaitable NextFrame() => new(this);

    /// <summary>
    /// Calls back with the state in the next frame, right after routines resume; with a shared static
    /// callback, waiting a frame this way allocates nothing, unlike a routine.
    /// </summary>
    public void CallNextFrame(Action<object> callback, object state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        nextFrame.Schedule(callback, state);
    }

    /// <summary>Steps the system after every FixedUpdate of each fixed step, among the others by order (<see cref="SystemOrder"/>).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system, int order) => fixedStepSystems.Add(system, order);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Remove(system);

    /// <summary>Steps the system after every Update of each frame, among the others by order (<see cref="SystemOrder"/>).</summary>
    public void AddFrameSystem(IFrameSystem system, int order) => frameSystems.Add(system, order);

    public void RemoveFrameSystem(IFrameSystem system) => frameSystems.Remove(system);

    internal static void RestoreCurrent(GameEngine? previous)
    {
        if (current.Value != previous) current.Value = previous;
    }

    /// <summary>Makes this engine the current one of the calling flow until the scope is disposed.</summary>
    public CurrentEngineScope MakeCurrent()
    {
        var previous = current.Value;
        current.Value = this;
        return new CurrentEngineScope(previous);
    }

    /// <summary>Loads the first scene, then runs the application-start hooks found in the given assemblies.</summary>
    public void Launch(string firstScene, params Assembly[] hookAssemblies)
    {
        using var _ = EnterMainThread();
        Scenes.LoadScene(firstScene);
        RunApplicationStartHooks(hookAssemblies);
    }

    public void RunApplicationStartHooks(params Assembly[] assemblies)
    {
        using var _ = EnterMainThread();
        ApplicationStartHooks.Run(this, assemblies);
    }

    /// <summary>One frame, given the real seconds since the last one.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        ObjectDisposedException.ThrowIf(shutDown, this);
        using var _ = EnterMainThread();
        IsTicking = true;
        try
        {
            Lifecycle.ProcessDestroyQueues();
            Clock.Advance(unscaledDeltaTime);
            Input.Poll();
            long physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
            RunFixedSteps();
            var physics = System.Diagnostics.Stopwatch.GetElapsedTime(physicsStart);
            Lifecycle.RunStarts();
            callbacks.Update();
            long systemsStart = System.Diagnostics.Stopwatch.GetTimestamp();
            RunFrameSystems();
            var systems = System.Diagnostics.Stopwatch.GetElapsedTime(systemsStart);
            Work.RunWaiting();
            Coroutines.ResumeAll();
            nextFrame.RunDue();
            MainThread.Pump();
            TimedCalls.RunDue();
            callbacks.LateUpdate();
            long renderStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Renderer.Render(this);
            Timings.Add(unscaledDeltaTime * 1000d, physics.TotalMilliseconds, systems.TotalMilliseconds, System.Diagnostics.Stopwatch.GetElapsedTime(renderStart).TotalMilliseconds);
            Lifecycle.ProcessDestroyQueues();
            Scenes.ProcessPending();
            Lifecycle.ProcessDestroyQueues();
            saveSignal.CountTowardsAutosave(unscaledDeltaTime);
            callbacks.Compact();
        }
        finally
        {
            IsTicking = false;
        }
    }

    /// <summary>
    /// Tells every listening component about a focus change; a repeat of the same state is ignored.
    /// Losing focus also sends the save signal, in the same transaction.
    /// </summary>
    public void SetApplicationFocus(bool hasFocus)
    {
        if (shutDown || hasFocus == HasFocus) return;
        using var _ = MakeCurrent();
        HasFocus = hasFocus;
        if (hasFocus) saveSignal.SendFocusGained();
        else saveSignal.Send(focusLost: true);
    }

    /// <summary>
    /// The save signal on its own: every record owner stores its record, in one transaction, and no
    /// focus event goes out; it returns once the records are on disk. The autosave sends the same signal
    /// without waiting for the disk (see <see cref="EngineOptions.AutosaveInterval"/>).
    /// </summary>
    public void Save()
    {
        if (shutDown) return;
        using var _ = EnterMainThread();
        saveSignal.Send(focusLost: false);
    }

    /// <summary>
    /// Ends the run: focus-lost goes out first (even when focus was already gone), then the save signal,
    /// so every owner stores its record; then all scenes are destroyed.
    /// </summary>
    public void Shutdown()
    {
        if (shutDown) return;
        using (EnterMainThread())
        {
            HasFocus = false;
            saveSignal.Send(focusLost: true);
            Scenes.UnloadEverything();
            Lifecycle.ProcessDestroyQueues();
        }
        shutDown = true;
        using (MakeCurrent())
        {
            Work.Dispose();
            Services.Dispose();
        }
        LogSinks.Clear();
        if (current.Value == this) current.Value = null;
    }

    public void Dispose() => Shutdown();

    public void Destroy(SceneObject sceneObject) => Lifecycle.Destroy(sceneObject);

    public void Destroy(Component component) => Lifecycle.Destroy(component);

    internal void ScheduleNextFrame(Action continuation) => nextFrame.Schedule(continuation);

    internal void ReportException(Exception exception, Component? component, string where)
    {
        Log.Exception(exception, component is null ? $"Exception in {where}" : $"Exception in {component.GetType().Name}.{where} on '{component.Name}'");
        if (RethrowExceptions) ExceptionDispatchInfo.Throw(exception);
    }

    /// <summary>One GUI pass: every awake, active GUI component's OnGUI, in the order they woke.</summary>
    internal void DispatchGui() => callbacks.Gui();

    private ContextScope EnterMainThread()
    {
        var previous = SynchronizationContext.Current;
        if (previous != MainThread) SynchronizationContext.SetSynchronizationContext(MainThread);
        var previousEngine = current.Value;
        if (previousEngine != this) current.Value = this;
        return new ContextScope(previous, previousEngine);
    }

    private void RunFixedSteps()
    {
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                callbacks.FixedUpdate();
                for (int i = 0; i < fixedStepSystems.Count; i++) fixedStepSystems[i].FixedStep(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void RunFrameSystems()
    {
        for (int i = 0; i < frameSystems.Count; i++)
        {
            var system = frameSystems[i];
            try
            {
                system.FrameUpdate();
            }
            catch (Exception exception)
            {
                ReportException(exception, null, system.GetType().Name);
            }
        }
    }

    // A struct, so entering the frame allocates nothing.
    private readonly struct ContextScope(SynchronizationContext? previous, GameEngine? previousEngine) : IDisposable
    {
        public void Dispose()
        {
            if (SynchronizationContext.Current != previous) SynchronizationContext.SetSynchronizationContext(previous);
            if (current.Value != previousEngine) current.Value = previousEngine;
        }
    }
}
