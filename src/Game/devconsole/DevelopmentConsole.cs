using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.DevConsole;

/// <summary>
/// The developer console's front door: named tabs of elements that any code can add, and whether the
/// panel is shown. The registry belongs to the running engine, so tabs outlive scene loads.
/// </summary>
public static class DevelopmentConsole
{
    public const string ObjectName = "DevelopmentConsole";

    /// <summary>The engine setting (int, 1 = on) that enables the developer tools, as --dev does.</summary>
    public const string EnabledSettingKey = "dev.console";

    private static DevelopmentConsoleState State => EngineServices.Current<DevelopmentConsoleState>();

    public static DevelopmentConsoleSettings Instance => State.Settings;

    public static bool IsActive
    {
        get => State.IsActive;
        set
        {
            var state = State;
            if (state.IsActive == value) return;
            state.IsActive = value;
            state.VisibilityChanged?.Invoke(value);
        }
    }

    public static event Action<bool>? VisibilityChanged
    {
        add => State.VisibilityChanged += value;
        remove { if (EngineServices.CurrentOrNull<DevelopmentConsoleState>() is { } state) state.VisibilityChanged -= value; }
    }

    /// <summary>Whether the tabs for people tuning the game are registered (--dev or the engine setting).</summary>
    public static bool DeveloperToolsEnabled
    {
        get => State.DeveloperToolsEnabled || EngineSettings.GetFlag(EnabledSettingKey);
        set => State.DeveloperToolsEnabled = value;
    }

    public static int TabCount => State.Tabs.Count;

    public static ConsoleTab GetTab(int index) => State.Tabs[index];

    public static ConsoleTab GetOrCreateTab(string name) =>
        State.Tabs.Find(tab => string.Equals(tab.Name, name, StringComparison.Ordinal)) ?? CreateTab(name);

    public static ConsoleTab GetOrCreateTab() => GetOrCreateTab("");

    public static ConsoleTab CreateTab(string name)
    {
        var tab = new ConsoleTab(name);
        State.Tabs.Add(tab);
        return tab;
    }

    public static void AddElementToTab(string tabName, GuiElementBase element) => GetOrCreateTab(tabName).Add(element);

    /// <summary>Once per launch: the desktop settings, and the window that draws the console, kept across scene loads.</summary>
    [ApplicationStartHook]
    public static void Initialize()
    {
        var settings = Instance;
        if (!settings.UseBuiltInGui) return;
        var window = new SceneObject(ObjectName);
        window.DontDestroyOnLoad();
        window.AddComponent<DevelopmentConsoleGui>().console = settings;
    }
}
