namespace Corvane.Engine;

/// <summary>A window that is not there: a fixed size, always focused unless a test says otherwise; it keeps the title and icon it is given.</summary>
public sealed class NullWindowBackend : IWindowBackend
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool IsFocused { get; set; } = true;

    public bool CloseRequested { get; set; }

    public string Title { get; set; } = "";

    public WindowIcon? Icon { get; set; }
}
