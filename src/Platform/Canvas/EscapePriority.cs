namespace Corvane.Canvas;

/// <summary>Who hears Escape (or B) first: the developer console, then the top view, then the settings panel.</summary>
public static class EscapePriority
{
    public const int DeveloperConsole = 300;
    public const int Views = 200;
    public const int Settings = 100;
}
