namespace Corvane.Services.Browser;

/// <summary>Starts a program with an exact argument list and does not wait for it.</summary>
public interface IProcessLauncher
{
    /// <summary>
    /// Starts <paramref name="program"/> with <paramref name="arguments"/>, each passed as one argument.
    /// With <paramref name="useShellOpen"/> the single argument is handed to the desktop shell's open verb
    /// (Windows), never to a command interpreter.
    /// </summary>
    bool TryStart(string program, IReadOnlyList<string> arguments, bool useShellOpen, out string? error);
}
