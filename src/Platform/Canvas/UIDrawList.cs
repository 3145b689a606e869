namespace Corvane.Canvas;

/// <summary>The UI pass of one frame: commands in drawing order, the list reused from frame to frame.</summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] commands = new UIDrawCommand[256];

    public int Count { get; private set; }

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    public void Add(in UIDrawCommand command)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = command;
    }

    /// <summary>The first command of a kind whose text is the given one, or -1; for tests and tools.</summary>
    public int IndexOfText(string text)
    {
        for (int i = 0; i < Count; i++)
            if (commands[i].Kind == UIDrawKind.Text && string.Equals(commands[i].Text, text, StringComparison.Ordinal)) return i;
        return -1;
    }

    public void CopyTo(UIDrawList other)
    {
        other.Clear();
        for (int i = 0; i < Count; i++) other.Add(commands[i]);
    }
}
