/*
 * Starts the game as a separate headless process, sends it one POSIX signal and checks its exit
 * code, its last output and the play time it saved. The save is opened only after the process has
 * ended.
 */
using Corvane.Persistence;
using Delvora.Core;

namespace Delvora.App.Tests;

public sealed class StopSignalTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-stop-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [SkippableTheory]
    [InlineData(GameProcess.SIGTERM, "SIGTERM")]
    [InlineData(GameProcess.SIGHUP, "SIGHUP")]
    [InlineData(GameProcess.SIGINT, "SIGINT")]
    public void A_stop_signal_saves_the_play_time_and_exits_cleanly(int signal, string name)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals are sent with kill(2)");
        using var game = GameProcess.Start(["--headless", "--accept-privacy-policy", "--data-dir", directory]);
        // A signal sent before this line is printed could arrive while the game is still starting.
        Assert.True(game.WaitForLine("Total played time: 0"), $"the game did not start: {game.Transcript}");
        // Long enough that the play time is clearly more than nothing.
        Thread.Sleep(1500);

        game.Signal(signal);
        Assert.True(game.WaitForExit(), $"the game did not stop: {game.Transcript}");

        Assert.Equal(ExitCodes.Success, game.ExitCode);
        Assert.Contains($"Stopping on {name}", game.Output);
        Assert.Contains("Headless run finished", game.Output);
        using var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
        // An absent key loads as 0 and falls outside the range. The lower bound of 1 leaves half a
        // second of slack under the 1.5 seconds slept.
        Assert.InRange(store.Load(GameManager.totalPlayTimeKey, 0f), 1f, 60f);
    }
}
