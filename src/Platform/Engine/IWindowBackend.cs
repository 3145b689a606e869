namespace Corvane.Engine;

/// <summary>The window the game lives in: size, focus, the player's wish to close it, its title and icon.</summary>
public interface IWindowBackend
{
    int Width { get; }

    int Height { get; }

    bool IsFocused { get; }

    bool CloseRequested { get; }

    /// <summary>The name the window list and the title bar show.</summary>
    string Title { get; set; }

    /// <summary>The picture the window list and the task bar show; until one is set, the system's default.</summary>
    WindowIcon? Icon { get; set; }
}
