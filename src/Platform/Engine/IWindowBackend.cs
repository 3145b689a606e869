namespace Corvane.Engine;

/// <summary>The window the game lives in: size, focus and the player's wish to close it.</summary>
public interface IWindowBackend
{
    int Width { get; }

    int Height { get; }

    bool IsFocused { get; }

    bool CloseRequested { get; }
}
