namespace Corvane.Host;

/// <summary>The desktop this process runs on.</summary>
public static class HostDesktop
{
    public static DesktopKind Current =>
        OperatingSystem.IsWindows() ? DesktopKind.Windows
        : OperatingSystem.IsMacOS() ? DesktopKind.MacOS
        : DesktopKind.Linux;
}
