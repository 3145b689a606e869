namespace Corvane.Canvas;

/// <summary>The UI pass: commands in drawing order, kept from frame to frame while nothing drawn changes.</summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] commands;

    public UIDrawList() : this(256)
    {
    }

    internal UIDrawList(int capacity) => commands = new UIDrawCommand[Math.Max(1, capacity)];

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

    /// <summary>Adds every command of another list after these.</summary>
    public void Append(UIDrawList other)
    {
        int count = Count + other.Count;
        if (count > commands.Length) Array.Resize(ref commands, Math.Max(count, commands.Length * 2));
        Array.Copy(other.commands, 0, commands, Count, other.Count);
        Count = count;
    }

    public void CopyTo(UIDrawList other)
    {
        other.Clear();
        for (int i = 0; i < Count; i++) other.Add(commands[i]);
    }
}
