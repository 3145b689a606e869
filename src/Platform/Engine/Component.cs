using System.Collections;

namespace Corvane.Engine;

/// <summary>
/// Behaviour attached to one scene object. Override only the callbacks you use; the engine keeps a
/// dispatch list per callback and calls only the overridden ones.
/// <para>Lifecycle, in order:</para>
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component first exists on an active object (after every
/// component of its template or scene build has been added; a template copied inside another build
/// is awake when its Instantiate returns, before the rest of the outer build).</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled.</item>
/// <item><see cref="Start"/> once, in the frame after creation, before its first Update and FixedUpdate.
/// A component created during a frame starts on the next frame.</item>
/// <item><see cref="FixedUpdate"/> each 50 Hz step, <see cref="Update"/> and then <see cref="LateUpdate"/>
/// each frame, while active and enabled.</item>
/// <item>Trigger enter, stay and exit in the physics step, when a collider of this object and another
/// overlap while one of them is a trigger: a component takes them by implementing the physics layer's
/// trigger handler interfaces.</item>
/// <item><see cref="OnApplicationFocus"/> when the application gains or loses focus (after Awake).</item>
/// <item><see cref="OnSave"/> on the engine's save signal: after focus-lost, at every stop and on the
/// once-a-minute autosave (after Awake, while active and enabled).</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed; <see cref="OnDestroy"/> at the
/// end of the frame in which it was destroyed, if it was ever awake.</item>
/// </list>
/// Destroying an object during a frame stops its callbacks at once; the removal itself happens at
/// the end of the frame. The engine keeps this order in one <see cref="Lifecycle"/> per component.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    public GameClock Clock => SceneObject.Engine.Clock;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed) Engine.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Its lifecycle as carried out so far; only the engine moves it.</summary>
    public LifecycleState Lifecycle { get; internal set; }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True from the moment Destroy was called on it or its object.</summary>
    public bool IsDestroyed => (Lifecycle & (LifecycleState.DestroyRequested | LifecycleState.Destroyed)) != 0;

    /// <summary>True from its Awake call on, until it is destroyed and after.</summary>
    public bool IsAwake => (Lifecycle & LifecycleState.Awake) != 0;

    public bool IsStarted => (Lifecycle & LifecycleState.Started) != 0;

    internal ComponentCallbacks Callbacks { get; set; }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>
    /// Stores this component's record. Owners store here rather than on focus-lost, so the autosave and
    /// every stop reach them too; all records of one signal are written in one transaction.
    /// </summary>
    protected internal virtual void OnSave() { }

    /// <summary>
    /// Draws with the immediate-mode GUI (Corvane.ImmediateGui): called after the canvas is drawn, once for each input
    /// event of the frame and once to repaint; read the GUI's current event to tell them apart.
    /// </summary>
    protected internal virtual void OnGUI() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Runs the routine now up to its first yield; it then resumes once per frame after Update.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts the routine as <see cref="StartCoroutine"/> does, for a routine nobody waits for or stops by its handle
    /// (it still ends with its owner and with <see cref="StopAllCoroutines"/>): none is made, so starting it allocates
    /// nothing beyond the routine.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => Engine.Coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method of that name after delay seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.TimedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.TimedCalls.Schedule(this, methodName, delay, repeatRate > 0f ? repeatRate : throw new ArgumentOutOfRangeException(nameof(repeatRate)));

    public void CancelInvoke() => Engine.TimedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => Engine.TimedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Engine.TimedCalls.IsPending(this, methodName);

    public static void Destroy(SceneObject? sceneObject) => sceneObject?.Engine.Destroy(sceneObject);

    public static void Destroy(Component? component) => component?.Engine.Destroy(component);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
