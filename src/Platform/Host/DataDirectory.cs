namespace Corvane.Host;

/// <summary>Where the game keeps its save file, log, analytics log and screenshots.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The command line wins over the product's environment variable, which wins over the desktop's own
    /// convention: XDG on Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS, each
    /// with the product's folder.
    /// </summary>
    public static string Resolve(ProductIdentity product, string? commandLineDirectory, Func<string, string?>? environment = null, DesktopKind? desktop = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineDirectory)) return Path.GetFullPath(commandLineDirectory);
        var fromEnvironment = environment(product.DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return DesktopDefault(product, desktop ?? HostDesktop.Current, environment);
    }

    /// <summary>The desktop's convention alone, worked out from its environment variables as that desktop spells paths.</summary>
    public static string DesktopDefault(ProductIdentity product, DesktopKind desktop, Func<string, string?> environment)
    {
        string folder = product.DataFolder;
        switch (desktop)
        {
            case DesktopKind.Windows:
                if (Rooted(desktop, environment("LOCALAPPDATA")) is { } localAppData) return DesktopPath.Join(desktop, localAppData, folder);
                if (Rooted(desktop, environment("USERPROFILE")) is { } profile) return DesktopPath.Join(desktop, profile, "AppData", "Local", folder);
                return DesktopPath.Join(desktop, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), folder);
            case DesktopKind.MacOS:
                return DesktopPath.Join(desktop, Home(desktop, environment), "Library", "Application Support", folder);
            default:
                if (Rooted(desktop, environment("XDG_DATA_HOME")) is { } xdg) return DesktopPath.Join(desktop, xdg, folder);
                return DesktopPath.Join(desktop, Home(desktop, environment), ".local", "share", folder);
        }
    }

    private static string Home(DesktopKind desktop, Func<string, string?> environment) =>
        Rooted(desktop, environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The XDG rules say a relative value is to be ignored; the same holds for the others.
    private static string? Rooted(DesktopKind desktop, string? path) =>
        !string.IsNullOrWhiteSpace(path) && DesktopPath.IsRooted(desktop, path) ? path : null;
}
