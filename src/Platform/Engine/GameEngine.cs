using System.Reflection;
using System.Runtime.ExceptionServices;
using Corvane.Input;

namespace Corvane.Engine;

/// <summary>
/// Owns the frame loop. One <see cref="Tick"/> is one frame:
/// clocks, input, fixed steps (FixedUpdate, then the fixed-step systems), Start for new components,
/// Update, the frame systems, off-frame work waiting to run on the frame, coroutines, main-thread continuations, timed calls, LateUpdate, render, and at the end the
/// destruction of what was destroyed and the completion of scene loads.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly ComponentDispatchList updates = new();
    private readonly ComponentDispatchList lateUpdates = new();
    private readonly ComponentDispatchList fixedUpdates = new();
    private readonly ComponentDispatchList focusListeners = new();
    private readonly ComponentDispatchList saveListeners = new();
    private readonly ComponentDispatchList guiListeners = new();
    private readonly List<IFixedStepSystem> fixedStepSystems = new();
    private static readonly AsyncLocal<GameEngine?> current = new();
    private readonly List<IFrameSystem> frameSystems = new();
    // One list per open build, innermost last; each build wakes only what it made.
    private readonly List<List<Component>> openBuilds = new();
    private readonly Stack<List<Component>> spareBuildLists = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly object nextFrameGate = new();
    private readonly Func<IDisposable?> focusChangeScope;
    private readonly float autosaveInterval;
    private double playSinceSave;
    private List<Component> pendingStart = new();
    private List<Component> startBatch = new();
    private List<(long Frame, Action Continuation)> nextFrame = new();
    private List<(long Frame, Action Continuation)> nextFrameSpare = new();
    // Open builds below this count take no new components: a finished build on top is waking its own.
    private int pausedBuilds;
    private bool shutDown;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Window = options.Window;
        InputDevice = options.Input;
        // An immediate-mode GUI that captures input (an open console) takes it from the whole game at once.
        Input = new GatedInputBackend(options.Input, () => InputCaptured);
        Renderer = options.Renderer ?? HeadlessRenderer.Make();
        Audio = options.Audio;
        RethrowExceptions = options.RethrowExceptions;
        focusChangeScope = options.FocusChangeScope ?? BeginSaveBatch;
        autosaveInterval = options.AutosaveInterval;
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

    public NextFrameAwaitable NextFrame() => new(this);

    public void AddFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Add(system);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Remove(system);

    /// <summary>
    /// The engine's one service of type T, made on first use. Disposable services are disposed at
    /// shutdown, newest first, after every scene is gone.
    /// </summary>
    public T GetService<T>(Func<GameEngine, T> create) where T : class => Services.Get(create);

    public T? FindService<T>() where T : class => Services.Find<T>();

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

    public void AddFrameSystem(IFrameSystem system) => frameSystems.Add(system);

    public void RemoveFrameSystem(IFrameSystem system) => frameSystems.Remove(system);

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
        var hooks = assemblies
            .SelectMany(SafeTypes)
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.IsDefined(typeof(ApplicationStartHookAttribute), false) && m.GetParameters().Length == 0)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var hook in hooks)
        {
            try
            {
                hook.Invoke(null, null);
            }
            catch (TargetInvocationException exception) when (exception.InnerException is not null)
            {
                ReportException(exception.InnerException, null, $"start hook {hook.DeclaringType!.Name}.{hook.Name}");
            }
        }
    }

    /// <summary>One frame, given the real seconds since the last one.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        ObjectDisposedException.ThrowIf(shutDown, this);
        using var _ = EnterMainThread();
        IsTicking = true;
        try
        {
            ProcessDestroyQueues();
            Clock.Advance(unscaledDeltaTime);
            Input.Poll();
            long physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
            RunFixedSteps();
            var physics = System.Diagnostics.Stopwatch.GetElapsedTime(physicsStart);
            RunStarts();
            Dispatch(updates, Callback.Update);
            long systemsStart = System.Diagnostics.Stopwatch.GetTimestamp();
            RunFrameSystems();
            var systems = System.Diagnostics.Stopwatch.GetElapsedTime(systemsStart);
            Work.RunWaiting();
            Coroutines.ResumeAll();
            RunNextFrameContinuations();
            MainThread.Pump();
            TimedCalls.RunDue();
            Dispatch(lateUpdates, Callback.LateUpdate);
            long renderStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Renderer.Render(this);
            Timings.Add(unscaledDeltaTime * 1000d, physics.TotalMilliseconds, systems.TotalMilliseconds, System.Diagnostics.Stopwatch.GetElapsedTime(renderStart).TotalMilliseconds);
            ProcessDestroyQueues();
            Scenes.ProcessPending();
            ProcessDestroyQueues();
            CountTowardsAutosave(unscaledDeltaTime);
            updates.Compact();
            lateUpdates.Compact();
            fixedUpdates.Compact();
            focusListeners.Compact();
            saveListeners.Compact();
            guiListeners.Compact();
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
        if (!hasFocus)
        {
            SendSaveSignal(focusLost: true);
            return;
        }
        using var scope = focusChangeScope();
        DispatchFocus(true);
    }

    /// <summary>
    /// The save signal on its own: every record owner stores its record, in one transaction, and no
    /// focus event goes out. The autosave sends it; so can anyone who must have the records on disk now.
    /// </summary>
    public void Save()
    {
        if (shutDown) return;
        using var _ = EnterMainThread();
        SendSaveSignal(focusLost: false);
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
            SendSaveSignal(focusLost: true);
            Scenes.UnloadEverything();
            ProcessDestroyQueues();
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

    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed) return;
        MarkDestroyed(sceneObject);
        destroyQueue.Add(sceneObject);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        component.IsDestroyed = true;
        componentDestroyQueue.Add(component);
    }

    internal void BeginBuild() => openBuilds.Add(spareBuildLists.Count > 0 ? spareBuildLists.Pop() : new List<Component>());

    /// <summary>
    /// Wakes what this build added, now that every component of its tree exists. A build nested in
    /// another (or started from an Awake) wakes its own objects here; the outer build keeps its own for later.
    /// </summary>
    internal void EndBuild()
    {
        var finished = openBuilds[^1];
        openBuilds.RemoveAt(openBuilds.Count - 1);
        int outerPaused = pausedBuilds;
        // What the woken components create is woken at once, as outside any build.
        pausedBuilds = openBuilds.Count;
        try
        {
            for (int i = 0; i < finished.Count; i++)
            {
                var component = finished[i];
                if (component.Phase == ComponentPhase.Building) component.Phase = ComponentPhase.Created;
                if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy) Activate(component);
            }
        }
        finally
        {
            foreach (var component in finished)
                if (component.Phase == ComponentPhase.Building) component.Phase = ComponentPhase.Created;
            finished.Clear();
            spareBuildLists.Push(finished);
            pausedBuilds = outerPaused;
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.SceneObject.ActiveInHierarchy) Activate(component);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.SceneObject.ActiveInHierarchy) return;
        if (component.Enabled) Activate(component);
        else Disable(component);
    }

    internal void OnComponentActivationChanged(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.SceneObject.ActiveInHierarchy) Activate(component);
        else Disable(component);
    }

    internal void ScheduleNextFrame(Action continuation)
    {
        lock (nextFrameGate) nextFrame.Add((Clock.FrameCount, continuation));
    }

    internal void ReportException(Exception exception, Component? component, string where)
    {
        Log.Exception(exception, component is null ? $"Exception in {where}" : $"Exception in {component.GetType().Name}.{where} on '{component.Name}'");
        if (RethrowExceptions) ExceptionDispatchInfo.Throw(exception);
    }

    /// <summary>Destroys at once; for scene unloads at the end of a frame and for shutdown.</summary>
    internal void DestroyNow(SceneObject sceneObject)
    {
        MarkDestroyed(sceneObject);
        FinishDestroy(sceneObject);
        if (sceneObject.Transform.Parent is { } parent && !parent.SceneObject.IsDestroyed) sceneObject.Transform.DetachFromParent();
        else if (sceneObject.Transform.Parent is null) sceneObject.Scene.RemoveRoot(sceneObject);
    }

    private ContextScope EnterMainThread()
    {
        var previous = SynchronizationContext.Current;
        if (previous != MainThread) SynchronizationContext.SetSynchronizationContext(MainThread);
        var previousEngine = current.Value;
        if (previousEngine != this) current.Value = this;
        return new ContextScope(previous, previousEngine);
    }

    private void Activate(Component component)
    {
        // Its build wakes it, once that build's tree is complete.
        if (component.Phase == ComponentPhase.Building) return;
        if (component.Phase == ComponentPhase.Created)
        {
            if (openBuilds.Count > pausedBuilds)
            {
                component.Phase = ComponentPhase.Building;
                openBuilds[^1].Add(component);
                return;
            }
            component.Phase = ComponentPhase.Awake;
            if ((component.Callbacks & ComponentCallbacks.ApplicationFocus) != 0) focusListeners.Add(component);
            if ((component.Callbacks & ComponentCallbacks.Save) != 0) saveListeners.Add(component);
            if ((component.Callbacks & ComponentCallbacks.Gui) != 0) guiListeners.Add(component);
            Invoke(component, Callback.Awake);
        }
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy || !component.Enabled || component.EnabledCalled) return;
        component.EnabledCalled = true;
        Invoke(component, Callback.OnEnable);
        // Enabled twice before its first frame, it is listed twice; the second entry finds it started.
        if (component.Phase == ComponentPhase.Awake && !component.IsDestroyed) pendingStart.Add(component);
    }

    private void Disable(Component component)
    {
        if (!component.EnabledCalled) return;
        component.EnabledCalled = false;
        Invoke(component, Callback.OnDisable);
    }

    private void RunFixedSteps()
    {
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                Dispatch(fixedUpdates, Callback.FixedUpdate);
                for (int i = 0; i < fixedStepSystems.Count; i++) fixedStepSystems[i].FixedStep(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Components created by a Start call wait for the next frame, like any created mid-frame.
        (pendingStart, startBatch) = (startBatch, pendingStart);
        for (int i = 0; i < startBatch.Count; i++)
        {
            var component = startBatch[i];
            if (component.Phase != ComponentPhase.Awake || !component.IsActiveAndEnabled) continue;
            component.Phase = ComponentPhase.Started;
            var callbacks = component.Callbacks;
            if ((callbacks & ComponentCallbacks.Update) != 0) updates.Add(component);
            if ((callbacks & ComponentCallbacks.LateUpdate) != 0) lateUpdates.Add(component);
            if ((callbacks & ComponentCallbacks.FixedUpdate) != 0) fixedUpdates.Add(component);
            Invoke(component, Callback.Start);
        }
        startBatch.Clear();
    }

    private void RunFrameSystems()
    {
        for (int i = 0; i < frameSystems.Count; i++)
        {
            try
            {
                frameSystems[i].FrameUpdate();
            }
            catch (Exception exception)
            {
                ReportException(exception, null, frameSystems[i].GetType().Name);
            }
        }
    }

    private void RunNextFrameContinuations()
    {
        List<(long Frame, Action Continuation)> due;
        lock (nextFrameGate)
        {
            if (nextFrame.Count == 0) return;
            due = nextFrame;
            nextFrame = nextFrameSpare;
            nextFrameSpare = due;
        }
        long frame = Clock.FrameCount;
        for (int i = 0; i < due.Count; i++)
        {
            var (scheduledIn, continuation) = due[i];
            if (scheduledIn >= frame)
            {
                lock (nextFrameGate) nextFrame.Add(due[i]);
                continue;
            }
            try
            {
                continuation();
            }
            catch (Exception exception)
            {
                ReportException(exception, null, "continuation");
            }
        }
        due.Clear();
    }

    private void DispatchFocus(bool hasFocus)
    {
        int count = focusListeners.Count;
        for (int i = 0; i < count; i++)
        {
            var component = focusListeners[i];
            if (component is null || !component.IsActiveAndEnabled) continue;
            try
            {
                component.OnApplicationFocus(hasFocus);
            }
            catch (Exception exception)
            {
                ReportException(exception, component, nameof(Component.OnApplicationFocus));
            }
        }
    }

    internal bool HasGuiListeners => guiListeners.Count > 0;

    /// <summary>One GUI pass: every awake, active GUI component's OnGUI, in the order they woke.</summary>
    internal void DispatchGui() => DispatchListeners(guiListeners, Callback.OnGUI);

    private void DispatchSave()
    {
        playSinceSave = 0;
        DispatchListeners(saveListeners, Callback.OnSave);
    }

    private IDisposable? BeginSaveBatch() => Stores.SaveStore?.BeginBatch();

    // Only focused play counts: losing focus has just saved, and an idle background window has nothing new to keep.
    private void CountTowardsAutosave(float unscaledDeltaTime)
    {
        if (autosaveInterval <= 0f || !HasFocus) return;
        playSinceSave += unscaledDeltaTime;
        if (playSinceSave < autosaveInterval) return;
        SendSaveSignal(focusLost: false);
    }

    /// <summary>
    /// Focus-lost when asked, then the save signal, all stored in one transaction; with commits on a writer
    /// thread the signal ends only once they are on disk.
    /// </summary>
    private void SendSaveSignal(bool focusLost)
    {
        using (focusChangeScope())
        {
            if (focusLost) DispatchFocus(false);
            DispatchSave();
        }
        Stores.SaveStore?.Drain();
    }

    private void Dispatch(ComponentDispatchList list, Callback callback)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component is null || !component.IsActiveAndEnabled) continue;
            Invoke(component, callback);
        }
    }

    // Listeners that wake during the pass wait for the next one.
    private void DispatchListeners(ComponentDispatchList list, Callback callback)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var component = list[i];
            if (component is null || !component.IsActiveAndEnabled) continue;
            Invoke(component, callback);
        }
    }

    private void Invoke(Component component, Callback callback)
    {
        // A callback reached from another engine's flow (a test building objects for this engine) still sees its own.
        if (current.Value != this)
        {
            using var _ = MakeCurrent();
            InvokeCurrent(component, callback);
            return;
        }
        InvokeCurrent(component, callback);
    }

    private void InvokeCurrent(Component component, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: component.Awake(); break;
                case Callback.OnEnable: component.OnEnable(); break;
                case Callback.Start: component.Start(); break;
                case Callback.Update: component.Update(); break;
                case Callback.LateUpdate: component.LateUpdate(); break;
                case Callback.FixedUpdate: component.FixedUpdate(); break;
                case Callback.OnDisable: component.OnDisable(); break;
                case Callback.OnDestroy: component.OnDestroy(); break;
                case Callback.OnSave: component.OnSave(); break;
                case Callback.OnGUI: component.OnGUI(); break;
            }
        }
        catch (Exception exception)
        {
            ReportException(exception, component, callback.ToString());
        }
    }

    private static void MarkDestroyed(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        foreach (var component in sceneObject.Components) component.IsDestroyed = true;
        foreach (var child in sceneObject.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void ProcessDestroyQueues()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var component = componentDestroyQueue[i];
            FinishDestroy(component);
            component.SceneObject.RemoveComponent(component);
        }
        componentDestroyQueue.Clear();
        // OnDestroy may destroy more; the loop picks those up too.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void FinishDestroy(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++) FinishDestroy(components[i]);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) FinishDestroy(children[i].SceneObject);
    }

    private void FinishDestroy(Component component)
    {
        var phase = component.Phase;
        if (phase == ComponentPhase.Destroyed) return;
        component.Phase = ComponentPhase.Destroyed;
        component.IsDestroyed = true;
        if (component.EnabledCalled)
        {
            component.EnabledCalled = false;
            Invoke(component, Callback.OnDisable);
        }
        bool wasAwake = phase is ComponentPhase.Awake or ComponentPhase.Started;
        if (wasAwake) Invoke(component, Callback.OnDestroy);
        if (phase == ComponentPhase.Started)
        {
            updates.Remove(component);
            lateUpdates.Remove(component);
            fixedUpdates.Remove(component);
        }
        if (wasAwake)
        {
            focusListeners.Remove(component);
            saveListeners.Remove(component);
            guiListeners.Remove(component);
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.Where(t => t is not null)!;
        }
    }

    private enum Callback
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        FixedUpdate,
        OnDisable,
        OnDestroy,
        OnSave,
        OnGUI,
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
