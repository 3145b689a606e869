namespace Corvane.Host;

/// <summary>Where the game keeps its save file, log, analytics log and screenshots.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "DELVORA_DATA_DIR";
    public const string ProductFolder = "Delvora";

    /// <summary>
    /// The command line wins over the environment, which wins over the desktop's own convention: XDG on
    /// Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.
    /// </summary>
    public static string Resolve(string? commandLineDirectory, Func<string, string?>? environment = null, DesktopKind? desktop = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineDirectory)) return Path.GetFullPath(commandLineDirectory);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return DesktopDefault(desktop ?? HostDesktop.Current, environment);
    }

    /// <summary>The desktop's convention alone, worked out from its environment variables as that desktop spells paths.</summary>
    public static string DesktopDefault(DesktopKind desktop, Func<string, string?> environment)
    {
        switch (desktop)
        {
            case DesktopKind.Windows:
                if (Rooted(desktop, environment("LOCALAPPDATA")) is { } localAppData) return DesktopPath.Join(desktop, localAppData, ProductFolder);
                if (Rooted(desktop, environment("USERPROFILE")) is { } profile) return DesktopPath.Join(desktop, profile, "AppData", "Local", ProductFolder);
                return DesktopPath.Join(desktop, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ProductFolder);
            case DesktopKind.MacOS:
                return DesktopPath.Join(desktop, Home(desktop, environment), "Library", "Application Support", ProductFolder);
            default:
                if (Rooted(desktop, environment("XDG_DATA_HOME")) is { } xdg) return DesktopPath.Join(desktop, xdg, ProductFolder);
                return DesktopPath.Join(desktop, Home(desktop, environment), ".local", "share", ProductFolder);
        }
    }

    private static string Home(DesktopKind desktop, Func<string, string?> environment) =>
        Rooted(desktop, environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The XDG rules say a relative value is to be ignored; the same holds for the others.
    private static string? Rooted(DesktopKind desktop, string? path) =>
        !string.IsNullOrWhiteSpace(path) && DesktopPath.IsRooted(desktop, path) ? path : null;
}
