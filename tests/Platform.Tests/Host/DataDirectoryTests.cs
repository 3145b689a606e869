/*
 * Checks where the game's data folder is placed on Linux, Windows and macOS, and which setting
 * wins when several are given. Environment variables and the kind of desktop are passed in, so all
 * three conventions can be tested on any machine.
 */
using Corvane.Host;
using Corvane.Persistence;

namespace Corvane.Tests.Host;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Rows hold the desktop, its variables and the expected folder. The second Windows row lacks
    /// LOCALAPPDATA, so the path is built from USERPROFILE; it and the macOS row also show that
    /// XDG_DATA_HOME counts only on Linux.
    /// </summary>
    public static TheoryData<DesktopKind, string, string> Desktops => new()
    {
        { DesktopKind.Linux, "HOME=/home/ann", "/home/ann/.local/share/Delvora" },
        { DesktopKind.Linux, "HOME=/home/ann;XDG_DATA_HOME=/data/ann", "/data/ann/Delvora" },
        // A relative XDG_DATA_HOME is to be ignored.
        { DesktopKind.Linux, "HOME=/home/ann;XDG_DATA_HOME=data", "/home/ann/.local/share/Delvora" },
        { DesktopKind.Windows, @"LOCALAPPDATA=C:\Users\Ann\AppData\Local;USERPROFILE=C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Delvora" },
        { DesktopKind.Windows, @"USERPROFILE=C:\Users\Ann;XDG_DATA_HOME=/data/ann", @"C:\Users\Ann\AppData\Local\Delvora" },
        { DesktopKind.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/data/ann", "/Users/ann/Library/Application Support/Delvora" },
    };

    [Theory]
    [MemberData(nameof(Desktops))]
    public void Each_desktop_keeps_the_data_where_its_convention_says(DesktopKind desktop, string variables, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(TestProduct.Identity, null, Environment(variables), desktop));
    }

    [Theory]
    [InlineData(DesktopKind.Linux)]
    [InlineData(DesktopKind.Windows)]
    [InlineData(DesktopKind.MacOS)]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_desktop(DesktopKind desktop)
    {
        string fromCommandLine = Path.Combine(Path.GetTempPath(), "chosen");
        string fromEnvironment = Path.Combine(Path.GetTempPath(), "from-env");
        var environment = Environment($"{TestProduct.Identity.DataDirectoryVariable}={fromEnvironment};HOME=/home/ann;LOCALAPPDATA=C:\\Local");

        Assert.Equal(fromCommandLine, DataDirectory.Resolve(TestProduct.Identity, fromCommandLine, environment, desktop));
        // A blank command-line value counts as not given, so the environment variable decides.
        Assert.Equal(fromEnvironment, DataDirectory.Resolve(TestProduct.Identity, " ", environment, desktop));
    }

    private static Func<string, string?> Environment(string variables)
    {
        // Splits each pair at its first equals sign only, so a value may contain more. A repeated
        // name would throw.
        var map = variables.Split(';').Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);
        // A variable that is not listed reads as null, like one that is not set.
        return name => map.GetValueOrDefault(name);
    }
}
