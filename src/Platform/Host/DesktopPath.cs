namespace Corvane.Host;

/// <summary>Paths as a given desktop spells them, so the choices for every desktop can be worked out (and tested) on any.</summary>
public static class DesktopPath
{
    public static char Separator(DesktopKind desktop) => desktop == DesktopKind.Windows ? '\\' : '/';

    public static string Join(DesktopKind desktop, params string[] parts)
    {
        char separator = Separator(desktop);
        var joined = parts[0].TrimEnd('/', '\\');
        for (int i = 1; i < parts.Length; i++) joined += separator + parts[i].Trim('/', '\\');
        return joined;
    }

    public static bool IsRooted(DesktopKind desktop, string path) => desktop == DesktopKind.Windows
        ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');
}
