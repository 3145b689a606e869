/*
 * Launches the game as its own process on Linux with a display that is wrong or absent, and checks
 * that it ends with the start-failed exit code. One test looks at the error output, the other
 * compares the save files before and after such launches. Both skip themselves on other systems.
 */
using System.Runtime.InteropServices;

namespace Delvora.App.Tests;

public sealed class UnusableDisplayTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-display-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A pooled connection in this process can keep a database file open after it is closed,
        // which blocks deleting the folder on some systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [SkippableFact]
    public void A_display_that_cannot_be_opened_exits_1_with_one_line_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are named in DISPLAY on Linux");
        Skip.IfNot(NativeLibrary.TryLoad("libX11.so.6", out _), "no libX11 to ask the display with");

        using var game = GameProcess.Run(["--accept-privacy-policy", "--frames", "3", "--data-dir", directory],
            new Dictionary<string, string?> { ["DISPLAY"] = ":999", ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null });

        Assert.Equal(ExitCodes.StartFailed, game.ExitCode);
        // The predicate form asks for exactly one matching line, so a message printed twice fails,
        // while other error lines are let through.
        Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("cannot open the display :999", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Launches_without_a_display_leave_the_save_and_its_backups_as_they_were()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display comes from DISPLAY or WAYLAND_DISPLAY on Linux");
        // This headless run needs no display and creates the save; without it there would be no
        // folder to list and nothing to compare.
        using (var first = GameProcess.Run(["--headless", "--accept-privacy-policy", "--frames", "1", "--data-dir", directory]))
            Assert.True(first.ExitCode == ExitCodes.Success, first.Transcript);
        var before = SaveFiles();

        for (int launch = 0; launch < 3; launch++)
        {
            using var game = GameProcess.Run(["--accept-privacy-policy", "--frames", "3", "--data-dir", directory],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.True(game.ExitCode == ExitCodes.StartFailed, game.Transcript);
            Assert.DoesNotContain("Saving to", game.Output + game.Errors, StringComparison.Ordinal);
        }

        // Each entry joins a file name and its last write time, so a new backup, a removed one and
        // a rewritten save all break the equality.
        Assert.Equal(before, SaveFiles());
    }

    /// <summary>The save and its launch backups, each with when it was last written.</summary>
    private string[] SaveFiles() => Directory.GetFiles(directory, Corvane.Persistence.SqliteSaveStore.FileName + "*")
        .Where(path => !path.EndsWith("-wal", StringComparison.Ordinal) && !path.EndsWith("-shm", StringComparison.Ordinal))
        .Select(path => $"{Path.GetFileName(path)} {File.GetLastWriteTimeUtc(path):O}")
        .Order(StringComparer.Ordinal)
        .ToArray();
}
