namespace Corvane.Engine;

/// <summary>
/// What the on-screen save-status note says: empty while saves are written, otherwise one short sentence
/// for the player. The store sets it; whatever draws the note reads or listens to it.
/// </summary>
public sealed class SaveStatusNote
{
    /// <summary>The note of a store that has nothing to tell, such as the in-memory store of tests.</summary>
    public static readonly SaveStatusNote Silent = new();

    public string Text { get; private set; } = "";

    public bool IsShown => Text.Length > 0;

    /// <summary>Raised with the new text whenever it changes, on the thread that saved (the main thread).</summary>
    public event Action<string>? Changed;

    internal void Set(string text)
    {
        if (text == Text) return;
        Text = text;
        Changed?.Invoke(text);
    }
}
