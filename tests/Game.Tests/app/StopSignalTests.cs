/*
 * Starts the game as a separate process, sends it a Unix stop signal and checks that it exits with
 * success and has its play time in the save. StartHeadlessGame launches it and collects its output
 * through callbacks on other threads; one of them sets the started event when the log shows the
 * game is up. The test waits for that event, lets some play time build up, signals through libc,
 * waits for the exit and only then opens the save store. The output buffer is shared between
 * threads and guarded by locking on itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvane.Persistence;
using Delvora.App;
using Delvora.Core;

namespace Delvora.Tests.App;

public sealed class StopSignalTests : IDisposable
{
    private readonly System.Text.StringBuilder errors = new();
    // Read all along, so a full pipe can never hold the game up while it logs its way out.
    private readonly System.Text.StringBuilder output = new();
    private readonly ManualResetEventSlim started = new();
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-stop-{Guid.NewGuid():N}");

    public void Dispose()
    {
        started.Dispose();
        // Pooled SQLite connections can keep the database file open after the store is disposed,
        // which would stop the directory from being deleted on some systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    [InlineData(2, "SIGINT")]
    public void A_stop_signal_saves_the_play_time_and_exits_cleanly(int signal, string name)
    {
        // These signals are sent with the libc kill function, so on Windows the test returns early
        // and passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var game = StartHeadlessGame();
        Assert.True(started.Wait(60_000) && !game.HasExited, $"the game did not start: {Output} {errors}");
        // Long enough that the play time is clearly more than nothing.
        Thread.Sleep(1500);

        // A result other than 0 means the signal was not delivered. The exit code can be read only
        // from a finished process, hence -1 when it is still running.
        if (Kill(game.Id, signal) != 0)
            Assert.Fail($"the game was gone before the signal (exit code {(game.HasExited ? game.ExitCode : -1)}): {Output} {errors}");
        Assert.True(game.WaitForExit(60_000), $"the game did not stop: {Output} {errors}");
        // The parameterless wait also waits for the output readers to reach the end of the stream.
        game.WaitForExit();
        string output = Output;

        Assert.Equal(ExitCodes.Success, game.ExitCode);
        Assert.Contains($"Stopping on {name}", output);
        Assert.Contains("Headless run finished", output);
        // Opened after the process has ended, so the value read is what the game left on disk.
        using var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
        // At least 1.5 seconds passed after the start was seen, so a lower bound of 1 leaves half
        // a second of slack.
        Assert.InRange(store.Load(GameManager.totalPlayTimeKey, 0f), 1f, 60f);
    }

    /// <summary>
    /// Gives no frame count, so the run is left for the signal to end. The caller owns the returned
    /// process and disposes it.
    /// </summary>
    private Process StartHeadlessGame()
    {
        string app = Path.Combine(AppContext.BaseDirectory, "Delvora.App.dll");
        // Prefers the host named by the environment, so the game runs on the same dotnet as the
        // tests; otherwise it is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { app, "--headless", "--accept-privacy-policy", "--data-dir", directory }) start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, line) =>
        {
            // A null line marks the end of the stream and carries no text.
            if (line.Data is not { } text) return;
            lock (output) output.AppendLine(text);
            // The data directory is new, so the game reports a play time of 0 once it has loaded
            // its save.
            if (text.Contains("Total played time: 0", StringComparison.Ordinal)) started.Set();
        };
        // Reading begins after the handler is attached, so the first lines are not lost.
        process.BeginOutputReadLine();
        process.ErrorDataReceived += (_, line) => { if (line.Data is { } text) lock (errors) errors.AppendLine(text); };
        process.BeginErrorReadLine();
        return process;
    }

    private string Output
    {
        get { lock (output) return output.ToString(); }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
