namespace Corvane.Engine;

/// <summary>
/// The save signal: every record owner stores its record, all in one transaction, and the commits are on
/// disk before it returns. Losing focus, every stop and the autosave after a stretch of focused play send it.
/// </summary>
internal sealed class SaveSignal
{
    private readonly GameEngine engine;
    private readonly ComponentCallbackLists callbacks;
    private readonly Func<IDisposable>? focusChangeScope;
    private readonly float autosaveInterval;
    private double playSinceSave;

    public SaveSignal(GameEngine engine, ComponentCallbackLists callbacks, Func<IDisposable>? focusChangeScope, float autosaveInterval)
    {
        this.engine = engine;
        this.callbacks = callbacks;
        this.focusChangeScope = focusChangeScope;
        this.autosaveInterval = autosaveInterval;
    }

    /// <summary>Focus-gained goes out inside the same scope as the save signal, so what it stores is one transaction too.</summary>
    public void SendFocusGained()
    {
        using var scope = focusChangeScope?.Invoke();
        callbacks.Focus(true);
    }

    /// <summary>
    /// Focus-lost when asked, then the save signal, all stored in one transaction; with commits on a writer
    /// thread the signal ends only once they are on disk.
    /// </summary>
    public void Send(bool focusLost)
    {
        using (focusChangeScope?.Invoke())
        {
            if (focusLost) callbacks.Focus(false);
            playSinceSave = 0;
            callbacks.Save();
        }
        engine.Stores.SaveStore.Drain();
    }

    // Only focused play counts: losing focus has just saved, and an idle background window has nothing new to keep.
    public void CountTowardsAutosave(float unscaledDeltaTime)
    {
        if (autosaveInterval <= 0f || !engine.HasFocus) return;
        playSinceSave += unscaledDeltaTime;
        if (playSinceSave < autosaveInterval) return;
        Send(focusLost: false);
    }
}
