namespace Corvane.Engine;

/// <summary>A key-value store of records that the game loads and saves on the main thread; keys are case-sensitive.</summary>
public interface ISaveStore
{
    /// <summary>False when values only live in memory for this run.</summary>
    bool IsSaving { get; }

    /// <summary>A text to show the player when saving is off or failing; empty when all is well.</summary>
    string StatusMessage { get; }

    /// <summary>The same text as a note that can be listened to.</summary>
    SaveStatusNote StatusNote => SaveStatusNote.Silent;

    /// <summary>The value stored under key, or defaultValue when nothing (readable) is stored.</summary>
    T Load<T>(string key, T defaultValue);

    /// <summary>Replaces the whole value under key; never throws for storage problems.</summary>
    void Save<T>(string key, T value);

    bool Exists(string key);

    /// <summary>Saves until the handle is disposed are written together; nested batches join the outer one.</summary>
    IDisposable BeginBatch();

    /// <summary>
    /// Opens a batch with no handle to make, for the engine's own save signal, which closes it with
    /// <see cref="CloseBatch"/>; false when the store has no such batch and <see cref="BeginBatch"/> is to be used.
    /// </summary>
    bool TryOpenBatch() => false;

    void CloseBatch()
    {
    }

    /// <summary>Returns once everything saved so far is on disk (or has failed and is kept); a store that writes at once has nothing to wait for.</summary>
    void Drain()
    {
    }
}
