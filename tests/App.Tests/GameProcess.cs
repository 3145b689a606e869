using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Delvora.App.Tests;

/// <summary>The built game run as a process of its own, its output read all along so a full pipe never holds it up.</summary>
internal sealed class GameProcess : IDisposable
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGKILL = 9;
    public const int SIGTERM = 15;

    private static readonly TimeSpan patience = TimeSpan.FromMinutes(2);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly List<(string Fragment, ManualResetEventSlim Seen)> awaited = new();

    private GameProcess(Process process) => this.process = process;

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public string Errors
    {
        get { lock (errors) return errors.ToString(); }
    }

    /// <summary>Everything the game printed, for a failure message.</summary>
    public string Transcript => $"exit {(process.HasExited ? process.ExitCode : -1)}; stdout: {Output} stderr: {Errors}";

    public static GameProcess Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "Delvora.App.dll");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux())
        {
            // A test run started with SIGINT ignored (a background job of a non-interactive shell, as CI
            // runners start it) passes the ignore down to every child, and the game would never see SIGINT.
            // Resetting it in this process does not hold: a game run in this process by another test
            // restores the ignore when its signal listener closes, and a child started just then inherits it.
            // env sets the default in the child itself, right before the game starts.
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add(host);
        }
        start.ArgumentList.Add(app);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        var game = new GameProcess(new Process { StartInfo = start });
        game.process.OutputDataReceived += (_, line) => game.Received(game.output, line.Data);
        game.process.ErrorDataReceived += (_, line) => game.Received(game.errors, line.Data);
        game.process.Start();
        game.process.BeginOutputReadLine();
        game.process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and returns it, exited.</summary>
    public static GameProcess Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var game = Start(arguments, environment);
        Assert.True(game.WaitForExit(), $"the game did not end: {game.Transcript}");
        return game;
    }

    /// <summary>Waits until a line on stdout or stderr holds the fragment; false if the game ended first.</summary>
    public bool WaitForLine(string fragment)
    {
        var seen = new ManualResetEventSlim();
        lock (awaited)
        {
            if (Output.Contains(fragment, StringComparison.Ordinal) || Errors.Contains(fragment, StringComparison.Ordinal)) return true;
            awaited.Add((fragment, seen));
        }
        var deadline = DateTime.UtcNow + patience;
        while (!seen.Wait(100))
        {
            if (process.HasExited || DateTime.UtcNow > deadline) return seen.IsSet;
        }
        return true;
    }

    /// <summary>Waits for the exit and for the readers to reach the end of both streams.</summary>
    public bool WaitForExit()
    {
        if (!process.WaitForExit(patience)) return false;
        process.WaitForExit();
        return true;
    }

    public void Signal(int signal)
    {
        if (Kill(process.Id, signal) != 0) Assert.Fail($"the game was gone before signal {signal}: {Transcript}");
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Never started.
        }
        process.Dispose();
    }

    private void Received(StringBuilder stream, string? line)
    {
        if (line is null) return;
        lock (stream) stream.AppendLine(line);
        lock (awaited)
        {
            foreach (var (fragment, seen) in awaited)
                if (line.Contains(fragment, StringComparison.Ordinal)) seen.Set();
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
