using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvane.Persistence;
using Delvora.App;
using Delvora.Core;

namespace Delvora.Tests.App;

public sealed class StopSignalTests : IDisposable
{
    private readonly System.Text.StringBuilder errors = new();
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-stop-{Guid.NewGuid():N}");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    [InlineData(2, "SIGINT")]
    public void A_stop_signal_saves_the_play_time_and_exits_cleanly(int signal, string name)
    {
        if (OperatingSystem.IsWindows()) return;
        using var game = StartHeadlessGame();
        WaitForLine(game, "Total played time: 0");
        // Long enough that the play time is clearly more than nothing.
        Thread.Sleep(1500);

        if (Kill(game.Id, signal) != 0)
            Assert.Fail($"the game was gone before the signal (exit code {(game.HasExited ? game.ExitCode : -1)}): {game.StandardOutput.ReadToEnd()} {errors}");
        Assert.True(game.WaitForExit(30_000), "the game did not stop");
        string output = game.StandardOutput.ReadToEnd();

        Assert.Equal(ExitCodes.Success, game.ExitCode);
        Assert.Contains($"Stopping on {name}", output);
        Assert.Contains("Headless run finished", output);
        using var store = new SqliteSaveStore(directory);
        Assert.InRange(store.Load(GameManager.totalPlayTimeKey, 0f), 1f, 60f);
    }

    private Process StartHeadlessGame()
    {
        string app = Path.Combine(AppContext.BaseDirectory, "Delvora.App.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { app, "--headless", "--accept-privacy-policy", "--data-dir", directory }) start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, line) => { if (line.Data is { } text) lock (errors) errors.AppendLine(text); };
        process.BeginErrorReadLine();
        return process;
    }

    private static void WaitForLine(Process game, string fragment)
    {
        while (game.StandardOutput.ReadLine() is { } line)
            if (line.Contains(fragment, StringComparison.Ordinal)) return;
        Assert.Fail($"the game ended before logging \"{fragment}\" (exit code {game.ExitCode})");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
