/*
 * Starts a program, or opens the first argument through the shell, and turns the expected start
 * failures into a false result with a message.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Corvane.Services.Browser;

/// <summary>The real launcher: no shell, no waiting; the child's output is not read.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    public bool TryStart(string program, IReadOnlyList<string> arguments, bool useShellOpen, out string? error)
    {
        error = null;
        try
        {
            // In shell mode the first argument is the file to open and program is ignored, so the
            // list must not be empty.
            var start = useShellOpen
                ? new ProcessStartInfo(arguments[0]) { UseShellExecute = true }
                : new ProcessStartInfo(program) { UseShellExecute = false };
            // ArgumentList quotes each entry itself, so an argument with spaces still arrives as
            // one.
            if (!useShellOpen)
                foreach (var argument in arguments) start.ArgumentList.Add(argument);
            // Disposing releases only this side's handle; the child keeps running.
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            error = exception.Message;
            return false;
        }
    }
}
