/*
 * Starts real game processes on a shared data directory to check who may use it and when it is
 * free again. One test keeps a first game running while a second is turned away, then stops the
 * first and inspects its save. The other kills a game outright and starts the next on what it left
 * behind. Both wait for the play time line before going on, since a process that has only just
 * been launched may not hold the lock yet.
 */
using Microsoft.Data.Sqlite;

namespace Delvora.App.Tests;

/// <summary>The data directory's lock, held by a running game for its whole life and by nothing after it.</summary>
public sealed class OneGamePerDirectoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the tests do not share a directory.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-lock-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Pooled connections can keep the database open after use, so they are closed before its
        // directory is deleted.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [SkippableFact]
    public void A_second_game_on_the_same_directory_writes_nothing_and_exits_5_and_the_first_saves_whole()
    {
        Skip.If(OperatingSystem.IsWindows(), "the first game is stopped with SIGTERM");
        using var first = GameProcess.Start(["--headless", "--accept-privacy-policy", "--data-dir", directory]);
        Assert.True(first.WaitForLine("Total played time: 0"), $"the first game did not start: {first.Transcript}");
        var before = Directory.GetFiles(directory).Order().ToArray();

        // The frame count lets the second game end by itself if it wrongly gets past the lock.
        using var second = GameProcess.Run(["--headless", "--accept-privacy-policy", "--frames", "60", "--data-dir", directory]);

        Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
        Assert.Contains($"Delvora is already running with the data directory {Path.GetFullPath(directory)}", second.Errors);
        Assert.Equal("", second.Output);
        // Compares file names only, sorted because GetFiles promises no order.
        Assert.Equal(before, Directory.GetFiles(directory).Order().ToArray());
        // The first game goes on writing meanwhile, so what tells is the second game's own first line.
        Assert.Single(ReadShared(Path.Combine(directory, Program.LogFileName)), line => line.Contains("Delvora starting", StringComparison.Ordinal));

        first.Signal(GameProcess.SIGTERM);
        // The exit code can be read only once the process has ended.
        Assert.True(first.WaitForExit(), $"the first game did not stop: {first.Transcript}");
        Assert.Equal(ExitCodes.Success, first.ExitCode);
        // SQLite answers "ok" when it finds no damage in the database.
        Assert.Equal("ok", SaveFile.Scalar(directory, "PRAGMA integrity_check"));
        Assert.NotNull(SaveFile.Scalar(directory, "SELECT value FROM kv WHERE key = 'TotalPlayTime'"));
    }

    [SkippableFact]
    public void A_game_killed_hard_leaves_no_lock_that_blocks_the_next_start()
    {
        Skip.If(OperatingSystem.IsWindows(), "the game is killed with SIGKILL");
        using (var killed = GameProcess.Start(["--headless", "--accept-privacy-policy", "--data-dir", directory]))
        {
            Assert.True(killed.WaitForLine("Total played time: 0"), $"the game did not start: {killed.Transcript}");
            killed.Signal(GameProcess.SIGKILL);
            Assert.True(killed.WaitForExit(), $"the game did not die: {killed.Transcript}");
        }
        // The lock file outlives the killed game, so its mere presence must not count as a held
        // lock.
        Assert.True(File.Exists(Path.Combine(directory, Program.LockFileName)));

        using var next = GameProcess.Run(["--headless", "--accept-privacy-policy", "--frames", "30", "--data-dir", directory]);

        Assert.Equal(ExitCodes.Success, next.ExitCode);
        Assert.Contains("Headless run finished: 30 frames", next.Output);
    }

    private static string[] ReadShared(string path)
    {
        // The first game is still writing its log, so this reader has to allow other writers.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }
}
