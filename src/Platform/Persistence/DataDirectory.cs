namespace Corvane.Persistence;

/// <summary>Where the game keeps its save file, log, analytics log and screenshots.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "DELVORA_DATA_DIR";
    public const string ProductFolder = "Delvora";

    /// <summary>The command line wins over the environment, which wins over the XDG default.</summary>
    public static string Resolve(string? commandLineDirectory, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineDirectory)) return Path.GetFullPath(commandLineDirectory);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ProductFolder);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", ProductFolder);
    }
}
