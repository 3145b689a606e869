using System.ComponentModel;
using System.Diagnostics;

namespace Corvane.Host;

/// <summary>
/// Finds the TrueType files of the UI font the way each desktop keeps its fonts: fontconfig on Linux
/// (DejaVu Sans asked for first), the system font folders on Windows and macOS. Null means none was
/// found, and the renderers fall back to raylib's own font.
/// </summary>
public static class UiFontLocator
{
    private static readonly Lazy<UiFontFiles> onThisMachine = new(FindOnThisMachine);

    /// <summary>The files on the running machine, looked up once.</summary>
    public static UiFontFiles OnThisMachine => onThisMachine.Value;

    /// <summary>
    /// The first candidate that exists. fontMatch answers a fontconfig pattern with a file path (or null),
    /// as fc-match does; it is asked only on Linux.
    /// </summary>
    public static string? Choose(DesktopKind desktop, bool bold, Func<string, string?> environment, Func<string, string?> fontMatch, Func<string, bool> fileExists)
    {
        foreach (var candidate in Candidates(desktop, bold, environment, fontMatch))
            if (fileExists(candidate)) return candidate;
        return null;
    }

    public static IEnumerable<string> Candidates(DesktopKind desktop, bool bold, Func<string, string?> environment, Func<string, string?> fontMatch)
    {
        string dejaVu = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        switch (desktop)
        {
            case DesktopKind.Windows:
            {
                string fonts = DesktopPath.Join(desktop, environment("WINDIR") ?? environment("SystemRoot") ?? @"C:\Windows", "Fonts");
                if (environment("LOCALAPPDATA") is { Length: > 0 } local) yield return DesktopPath.Join(desktop, local, "Microsoft", "Windows", "Fonts", dejaVu);
                yield return DesktopPath.Join(desktop, fonts, dejaVu);
                yield return DesktopPath.Join(desktop, fonts, bold ? "segoeuib.ttf" : "segoeui.ttf");
                yield return DesktopPath.Join(desktop, fonts, bold ? "arialbd.ttf" : "arial.ttf");
                break;
            }
            case DesktopKind.MacOS:
            {
                if (environment("HOME") is { Length: > 0 } home) yield return DesktopPath.Join(desktop, home, "Library", "Fonts", dejaVu);
                yield return DesktopPath.Join(desktop, "/Library/Fonts", dejaVu);
                yield return DesktopPath.Join(desktop, "/System/Library/Fonts/Supplemental", bold ? "Arial Bold.ttf" : "Arial.ttf");
                yield return DesktopPath.Join(desktop, "/Library/Fonts", bold ? "Arial Bold.ttf" : "Arial.ttf");
                break;
            }
            default:
            {
                // fontconfig answers with its closest sans when DejaVu is not installed, which still beats a pixel font.
                if (fontMatch(bold ? "DejaVu Sans:bold" : "DejaVu Sans:style=Book") is { Length: > 0 } matched) yield return matched;
                yield return DesktopPath.Join(desktop, "/usr/share/fonts/truetype/dejavu", dejaVu);
                yield return DesktopPath.Join(desktop, "/usr/share/fonts/dejavu-sans-fonts", dejaVu);
                break;
            }
        }
    }

    /// <summary>Asks fc-match for one pattern's file, without a shell; null when fontconfig is missing or finds nothing.</summary>
    public static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000) || !output.Wait(100))
            {
                process.Kill();
                return null;
            }
            var file = output.Result.Trim();
            // Only TrueType and OpenType outlines load as fonts; a bitmap or collection match is no use here.
            return process.ExitCode == 0 && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static UiFontFiles FindOnThisMachine()
    {
        var desktop = HostDesktop.Current;
        string? regular = Choose(desktop, false, Environment.GetEnvironmentVariable, FontConfigMatch, File.Exists);
        string? bold = Choose(desktop, true, Environment.GetEnvironmentVariable, FontConfigMatch, File.Exists) ?? regular;
        return new UiFontFiles(regular, bold);
    }
}
