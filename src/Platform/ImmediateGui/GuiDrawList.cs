namespace Corvane.ImmediateGui;

/// <summary>What the GUI drew in the last repaint, in order; kept between frames so no frame allocates it.</summary>
public sealed class GuiDrawList
{
    private readonly List<GuiDrawCommand> commands = new(256);

    public int Count => commands.Count;

    public GuiDrawCommand this[int index] => commands[index];

    public IEnumerable<GuiDrawCommand> Texts => commands.Where(c => c.Kind == GuiDrawKind.Text);

    internal void Clear() => commands.Clear();

    internal void Add(in GuiDrawCommand command) => commands.Add(command);
}
