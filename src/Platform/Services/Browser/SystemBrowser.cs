using Corvane.Engine;
using Corvane.Host;

namespace Corvane.Services.Browser;

/// <summary>Opens checked https addresses in the desktop's browser without waiting for it.</summary>
public sealed class SystemBrowser
{
    private readonly IProcessLauncher launcher;
    private readonly DesktopKind desktop;

    public SystemBrowser(IProcessLauncher? launcher = null, DesktopKind? desktop = null)
    {
        this.launcher = launcher ?? new ProcessLauncher();
        this.desktop = desktop ?? HostDesktop.Current;
    }

    /// <summary>False, with one log line, when the address is refused or the opener cannot start.</summary>
    public bool Open(string? address)
    {
        if (!BrowserAddress.TryParse(address, out var checkedAddress, out var reason))
        {
            Log.Warning($"Not opening \"{LogText.Outside(address ?? "")}\" in the browser: {reason}");
            return false;
        }
        var command = BrowserOpenCommand.For(desktop, checkedAddress!);
        if (launcher.TryStart(command.Program, new[] { command.Argument }, command.UseShellOpen, out var error)) return true;
        Log.Warning($"Could not open {command.Argument} in the browser: {LogText.Outside(error ?? "unknown error")}");
        return false;
    }
}
