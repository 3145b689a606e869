namespace Delvora.DevConsole;

/// <summary>The console's registry for one engine: its settings, tabs and visibility. It outlives every scene.</summary>
public sealed class DevelopmentConsoleState
{
    public DevelopmentConsoleSettings Settings { get; set; } = DevelopmentConsoleSettings.CreateDesktop();

    public List<ConsoleTab> Tabs { get; } = new(5);

    public bool IsActive { get; set; }

    public Action<bool>? VisibilityChanged { get; set; }

    /// <summary>Set by the --dev option or the engine setting, before the start hooks run.</summary>
    public bool DeveloperToolsEnabled { get; set; }

    /// <summary>How far the open tab is scrolled, shared by every console window; a new tab starts at the top.</summary>
    public float ScrollOffset { get; set; }

    /// <summary>The height of the open tab's elements as last drawn.</summary>
    public float ContentHeight { get; set; }
}
