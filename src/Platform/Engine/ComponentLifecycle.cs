namespace Corvane.Engine;

/// <summary>
/// Moves components through their lifecycle: woken when their build is complete, enabled and disabled as
/// they and their objects switch, started before their first frame, destroyed at the end of the frame.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly ComponentCallbackLists callbacks;
    // One list per open build, innermost last; each build wakes only what it made.
    private readonly List<List<Component>> openBuilds = new();
    private readonly Stack<List<Component>> spareBuildLists = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    // Room for a region's worth of components waking at once, so a wake in play does not grow them.
    private List<Component> pendingStart = new(512);
    private List<Component> startBatch = new(512);
    // Open builds below this count take no new components: a finished build on top is waking its own.
    private int pausedBuilds;

    public ComponentLifecycle(ComponentCallbackLists callbacks) => this.callbacks = callbacks;

    public void BeginBuild() => openBuilds.Add(spareBuildLists.Count > 0 ? spareBuildLists.Pop() : new List<Component>());

    /// <summary>
    /// Wakes what this build added, now that every component of its tree exists. A build nested in
    /// another (or started from an Awake) wakes its own objects here; the outer build keeps its own for later.
    /// </summary>
    public void EndBuild()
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
                component.Lifecycle &= ~LifecycleState.Building;
                if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy) Activate(component);
            }
        }
        finally
        {
            foreach (var component in finished) component.Lifecycle &= ~LifecycleState.Building;
            finished.Clear();
            spareBuildLists.Push(finished);
            pausedBuilds = outerPaused;
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (component.SceneObject.ActiveInHierarchy) Activate(component);
    }

    public void OnComponentEnabledChanged(Component component)
    {
        if (!component.SceneObject.ActiveInHierarchy) return;
        if (component.Enabled) Activate(component);
        else Disable(component);
    }

    public void OnComponentActivationChanged(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.SceneObject.ActiveInHierarchy) Activate(component);
        else Disable(component);
    }

    /// <summary>Start for the components that became ready since the last frame, before their first Update.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Components created by a Start call wait for the next frame, like any created mid-frame.
        (pendingStart, startBatch) = (startBatch, pendingStart);
        for (int i = 0; i < startBatch.Count; i++)
        {
            var component = startBatch[i];
            if (component.IsStarted || !component.IsActiveAndEnabled) continue;
            component.Lifecycle |= LifecycleState.Started;
            callbacks.JoinOnStart(component);
            callbacks.Invoke(component, ComponentCallback.Start);
        }
        startBatch.Clear();
    }

    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed) return;
        MarkDestroyed(sceneObject);
        destroyQueue.Add(sceneObject);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        component.Lifecycle |= LifecycleState.DestroyRequested;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; for scene unloads at the end of a frame and for shutdown.</summary>
    public void DestroyNow(SceneObject sceneObject)
    {
        MarkDestroyed(sceneObject);
        FinishDestroy(sceneObject);
        if (sceneObject.Transform.Parent is { } parent && !parent.SceneObject.IsDestroyed) sceneObject.Transform.DetachFromParent();
        else if (sceneObject.Transform.Parent is null) sceneObject.Scene.RemoveRoot(sceneObject);
    }

    public void ProcessDestroyQueues()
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

    private void Activate(Component component)
    {
        // Its build wakes it, once that build's tree is complete.
        if ((component.Lifecycle & LifecycleState.Building) != 0) return;
        if (!component.IsAwake)
        {
            if (openBuilds.Count > pausedBuilds)
            {
                component.Lifecycle |= LifecycleState.Building;
                openBuilds[^1].Add(component);
                return;
            }
            component.Lifecycle |= LifecycleState.Awake;
            callbacks.JoinOnAwake(component);
            callbacks.Invoke(component, ComponentCallback.Awake);
        }
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy || !component.Enabled || IsLive(component)) return;
        component.Lifecycle |= LifecycleState.Live;
        callbacks.Invoke(component, ComponentCallback.OnEnable);
        // Enabled twice before its first frame, it is listed twice; the second entry finds it started.
        if (!component.IsStarted && !component.IsDestroyed) pendingStart.Add(component);
    }

    private void Disable(Component component)
    {
        if (!IsLive(component)) return;
        component.Lifecycle &= ~LifecycleState.Live;
        callbacks.Invoke(component, ComponentCallback.OnDisable);
    }

    private static void MarkDestroyed(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++) components[i].Lifecycle |= LifecycleState.DestroyRequested;
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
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
        var before = component.Lifecycle;
        if ((before & LifecycleState.Destroyed) != 0) return;
        component.Lifecycle = (before & ~LifecycleState.Live) | LifecycleState.DestroyRequested | LifecycleState.Destroyed;
        if ((before & LifecycleState.Live) != 0) callbacks.Invoke(component, ComponentCallback.OnDisable);
        bool wasAwake = (before & LifecycleState.Awake) != 0;
        if (wasAwake) callbacks.Invoke(component, ComponentCallback.OnDestroy);
        callbacks.Leave(component, wasAwake, wasStarted: (before & LifecycleState.Started) != 0);
    }

    private static bool IsLive(Component component) => (component.Lifecycle & LifecycleState.Live) != 0;
}
