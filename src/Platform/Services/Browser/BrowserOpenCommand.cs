using Corvane.Host;

namespace Corvane.Services.Browser;

/// <summary>The desktop's own opener for an already checked address, as one program and one argument.</summary>
public readonly record struct BrowserOpenCommand(string Program, string Argument, bool UseShellOpen)
{
    public static BrowserOpenCommand For(DesktopKind desktop, Uri address) => desktop switch
    {
        DesktopKind.Linux => new BrowserOpenCommand("xdg-open", address.AbsoluteUri, false),
        DesktopKind.MacOS => new BrowserOpenCommand("open", address.AbsoluteUri, false),
        DesktopKind.Windows => new BrowserOpenCommand("", address.AbsoluteUri, true),
        _ => throw new ArgumentOutOfRangeException(nameof(desktop), desktop, null),
    };
}
