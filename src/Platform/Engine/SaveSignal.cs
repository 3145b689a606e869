namespace Corvane.Engine;

/// <summary>
/// The save signal: every record owner stores its record, all in one transaction. Losing focus, every stop
/// and the autosave after a stretch of focused play send it. After focus loss and stops the commits are on
/// disk before it returns; the autosave only hands its records to the writer and returns at once, so play
/// never waits on the disk: what it handed over is on disk at the writer's next commit.
/// </summary>
internal sealed class SaveSignal
{
    private readonly GameEngine engine;
    private readonly ComponentCallbackLists callbacks;
    private readonly Func<IDisposable?>? focusChangeScope;
    private readonly float autosaveInterval;
    private double playSinceSave;

    public SaveSignal(GameEngine engine, ComponentCallbackLists callbacks, Func<IDisposable?>? focusChangeScope, float autosaveInterval)
    {
        this.engine = engine;
        this.callbacks = callbacks;
        this.focusChangeScope = focusChangeScope;
        this.autosaveInterval = autosaveInterval;
    }

    /// <summary>Focus-gained goes out inside the same scope as the save signal, so what it stores is one transaction too.</summary>
    public void SendFocusGained()
    {
        var scope = OpenScope(out var store);
        try
        {
            callbacks.Focus(true);
        }
        finally
        {
            CloseScope(scope, store);
        }
    }

    /// <summary>
    /// Focus-lost when asked, then the save signal, all stored in one transaction; with commits on a writer
    /// thread the signal ends only once they are on disk, unless <paramref name="wait"/> is false.
    /// </summary>
    public void Send(bool focusLost, bool wait = true)
    {
        var scope = OpenScope(out var store);
        try
        {
            if (focusLost) callbacks.Focus(false);
            playSinceSave = 0;
            callbacks.Save();
        }
        finally
        {
            CloseScope(scope, store);
        }
        if (wait) engine.Stores.SaveStore?.Drain();
    }

    // The store's own handle-free batch where it has one, so a save signal makes no handle.
    private IDisposable? OpenScope(out ISaveStore? openedOn)
    {
        openedOn = null;
        if (focusChangeScope is not null) return focusChangeScope();
        var store = engine.Stores.SaveStore;
        if (store is null) return null;
        if (store.TryOpenBatch())
        {
            openedOn = store;
            return null;
        }
        return store.BeginBatch();
    }

    private static void CloseScope(IDisposable? scope, ISaveStore? openedOn)
    {
        if (openedOn is not null) openedOn.CloseBatch();
        else scope?.Dispose();
    }

    // Only focused play counts: losing focus has just saved, and an idle background window has nothing new to keep.
    public void CountTowardsAutosave(float unscaledDeltaTime)
    {
        if (autosaveInterval <= 0f || !engine.HasFocus) return;
        playSinceSave += unscaledDeltaTime;
        if (playSinceSave < autosaveInterval) return;
        Send(focusLost: false, wait: false);
    }
}
