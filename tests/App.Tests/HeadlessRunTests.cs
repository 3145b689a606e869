/*
 * Runs Program.Main several times on one temporary data directory, so that each run finds what the
 * last one left there. One test follows the play time through the save file, the other the
 * accepted privacy policy and the log. Results are read from exit codes and from the log file,
 * which gathers the lines of successive runs.
 */
namespace Delvora.App.Tests;

/// <summary>The executable's entry point run in this process: the command line, the data directory, the log file.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void Play_time_survives_a_restart_through_the_save_file()
    {
        var directory = Path.Combine(Path.GetTempPath(), $"delvora-restart-{Guid.NewGuid():N}");
        try
        {
            // The start-up frames add no play time, so the 60 after them make one second at 60
            // frames per second.
            string[] run = ["--headless", "--accept-privacy-policy", "--frames", $"{HeadlessRun.StartUpFrames + 60}", "--data-dir", directory];
            Assert.Equal(ExitCodes.Success, Program.Main(run));
            Assert.Equal(ExitCodes.Success, Program.Main(run));

            var lines = File.ReadAllLines(Path.Combine(directory, Program.LogFileName));
            // 19 is the length of "Total played time: ", so what remains is the number alone.
            var played = lines.Where(l => l.Contains("Total played time: ")).Select(l => l[(l.IndexOf("Total played time: ") + 19)..]).ToArray();
            Assert.Equal(2, played.Length);
            // Each run logs the total it loaded: the first finds none, the second finds the second
            // played before it.
            Assert.Equal(0f, float.Parse(played[0], System.Globalization.CultureInfo.InvariantCulture));
            Assert.InRange(float.Parse(played[1], System.Globalization.CultureInfo.InvariantCulture), 1f, 1.1f);
            Assert.True(File.Exists(Path.Combine(directory, "save.db")));
        }
        finally
        {
            // A run that failed early may have made no directory, and deleting a missing one would
            // throw and hide the real failure.
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void A_headless_launch_from_the_command_line_runs_its_frames_and_logs_to_the_data_directory()
    {
        var directory = Path.Combine(Path.GetTempPath(), $"delvora-headless-{Guid.NewGuid():N}");
        try
        {
            // Without acceptance the run is refused, and the refusal must not be stored as
            // consent.
            Assert.Equal(ExitCodes.PrivacyPolicyNotAccepted, Program.Main(["--headless", "--frames", "30", "--data-dir", directory]));

            int exitCode = Program.Main(["--headless", "--accept-privacy-policy", "--frames", "90", "--data-dir", directory]);

            Assert.Equal(ExitCodes.Success, exitCode);
            var logText = File.ReadAllText(Path.Combine(directory, Program.LogFileName));
            Assert.Contains("Headless run finished: 90 frames", logText);
            Assert.DoesNotContain(" Error ", logText);

            // Accepted once, a headless run no longer needs the option.
            Assert.Equal(ExitCodes.Success, Program.Main(["--headless", "--frames", "1", "--data-dir", directory]));
        }
        finally
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
    }
}
