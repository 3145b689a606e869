/*
 * Routes callbacks to the components whose types override them, with one dispatch list per frame
 * or signal callback. ComponentLifecycle joins a component just before invoking its Awake or
 * Start, and calls Leave after its OnDestroy. Passes other than Focus go through Invoke, which
 * makes this engine current, to InvokeCurrent, which catches what the callback throws. A removal
 * during a pass only blanks its entry, so indexes hold until Compact, which must therefore run
 * between passes.
 */
namespace Corvane.Engine;

/// <summary>
/// Who receives which per-frame or per-signal callback, and the one place a callback is called from, so a
/// failure is reported the same way wherever it happens. Components join at Awake (focus, save, GUI) or at
/// Start (Update, LateUpdate, FixedUpdate) and leave when destroyed.
/// </summary>
internal sealed class ComponentCallbackLists
{
    private readonly GameEngine engine;
    private readonly ComponentDispatchList updates = new();
    private readonly ComponentDispatchList lateUpdates = new();
    private readonly ComponentDispatchList fixedUpdates = new();
    private readonly ComponentDispatchList focusListeners = new();
    private readonly ComponentDispatchList saveListeners = new();
    private readonly ComponentDispatchList guiListeners = new();

    public ComponentCallbackLists(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Counts disabled components and holes not yet compacted too, so true does not promise that a
    /// GUI pass calls anyone.
    /// </summary>
    public bool HasGuiListeners => guiListeners.Count > 0;

    /// <summary>
    /// Must run once per component: the lists do not check for duplicates, and Remove blanks just
    /// the first match, so a second entry would outlive the component.
    /// </summary>
    public void JoinOnAwake(Component component)
    {
        var callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.ApplicationFocus) != 0) focusListeners.Add(component);
        if ((callbacks & ComponentCallbacks.Save) != 0) saveListeners.Add(component);
        if ((callbacks & ComponentCallbacks.Gui) != 0) guiListeners.Add(component);
    }

    /// <summary>
    /// Each bit is tested by itself: a mask of 5 (Update 1 + FixedUpdate 4) joins updates and
    /// fixedUpdates but not lateUpdates. This runs before Start is invoked, so a component whose
    /// Start throws is still listed.
    /// </summary>
    public void JoinOnStart(Component component)
    {
        var callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.Update) != 0) updates.Add(component);
        if ((callbacks & ComponentCallbacks.LateUpdate) != 0) lateUpdates.Add(component);
        if ((callbacks & ComponentCallbacks.FixedUpdate) != 0) fixedUpdates.Add(component);
    }

    /// <summary>
    /// The flags are the state before destruction and mirror the two joins, so a component that
    /// never started skips three linear searches. The callback mask needs no check, because Remove
    /// ignores a component it does not find.
    /// </summary>
    public void Leave(Component component, bool wasAwake, bool wasStarted)
    {
        if (wasStarted)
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

    public void Update() => Dispatch(updates, ComponentCallback.Update);

    public void LateUpdate() => Dispatch(lateUpdates, ComponentCallback.LateUpdate);

    public void FixedUpdate() => Dispatch(fixedUpdates, ComponentCallback.FixedUpdate);

    /// <summary>One GUI pass: every awake, active GUI component's OnGUI, in the order they woke.</summary>
    public void Gui() => DispatchListeners(guiListeners, ComponentCallback.OnGUI);

    public void Save() => DispatchListeners(saveListeners, ComponentCallback.OnSave);

    /// <summary>
    /// Has its own loop and catch because OnApplicationFocus takes an argument, which Invoke and
    /// its switch cannot carry.
    /// </summary>
    public void Focus(bool hasFocus)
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
                engine.ReportException(exception, component, nameof(Component.OnApplicationFocus));
            }
        }
    }

    /// <summary>Closes the holes left by this frame's removals.</summary>
    public void Compact()
    {
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
        focusListeners.Compact();
        saveListeners.Compact();
        guiListeners.Compact();
    }

    public void Invoke(Component component, ComponentCallback callback)
    {
        // A callback reached from another engine's flow (a test building objects for this engine) still sees its own.
        if (GameEngine.Current != engine)
        {
            // Disposed only after InvokeCurrent returns, so this engine is still current while a
            // failure is reported.
            using var _ = engine.MakeCurrent();
            InvokeCurrent(component, callback);
            return;
        }
        InvokeCurrent(component, callback);
    }

    private void Dispatch(ComponentDispatchList list, ComponentCallback callback)
    {
        // Count is read afresh on each step, so a component appended during the pass is reached in
        // it: with 3 entries, one added at index 3 while index 1 runs still gets its call.
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            // Disabled and inactive components keep their place and are passed over, so switching
            // one back on needs no new join.
            if (component is null || !component.IsActiveAndEnabled) continue;
            Invoke(component, callback);
        }
    }

    // Listeners that wake during the pass wait for the next one.
    private void DispatchListeners(ComponentDispatchList list, ComponentCallback callback)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            // Remove never shortens the list, so i stays within the count taken before the loop.
            var component = list[i];
            if (component is null || !component.IsActiveAndEnabled) continue;
            Invoke(component, callback);
        }
    }

    private void InvokeCurrent(Component component, ComponentCallback callback)
    {
        try
        {
            switch (callback)
            {
                case ComponentCallback.Awake: component.Awake(); break;
                case ComponentCallback.OnEnable: component.OnEnable(); break;
                case ComponentCallback.Start: component.Start(); break;
                case ComponentCallback.Update: component.Update(); break;
                case ComponentCallback.LateUpdate: component.LateUpdate(); break;
                case ComponentCallback.FixedUpdate: component.FixedUpdate(); break;
                case ComponentCallback.OnDisable: component.OnDisable(); break;
                case ComponentCallback.OnDestroy: component.OnDestroy(); break;
                case ComponentCallback.OnSave: component.OnSave(); break;
                case ComponentCallback.OnGUI: component.OnGUI(); break;
            }
        }
        catch (Exception exception)
        {
            // Caught around each call rather than the whole pass, so the report can name the
            // component and the callback, such as "OnSave" from the enum member.
            engine.ReportException(exception, component, callback.ToString());
        }
    }
}
