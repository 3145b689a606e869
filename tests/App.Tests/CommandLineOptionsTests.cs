/*
 * Checks how CommandLineOptions.TryParse turns arguments into options or an error, and how its
 * usage text is kept in step with the exit codes. One theory compares the parsed options with
 * those of each row in Accepted, the other looks for a fragment of the error. The remaining tests
 * run Program.Main with a bad value and read Usage by reflection and regular expressions.
 */
using Delvora.App;

namespace Delvora.App.Tests;

public class CommandLineOptionsTests
{
    /// <summary>
    /// Some rows hold rules that are easy to miss. A value is split from its option at the first
    /// equals sign only, so --data-dir=a=b gives "a=b". The .PNG ending passes in capitals,
    /// --autoplay also sets AcceptPrivacyPolicy, and -h ends the check early enough that --bogus
    /// after it is no error.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Accepted => new()
    {
        { [], new CommandLineOptions() },
        { ["--headless"], new CommandLineOptions { Headless = true } },
        { ["--headless", "--frames", "120"], new CommandLineOptions { Headless = true, Frames = 120 } },
        { ["--frames=5", "--screenshot", "out/shot.PNG"], new CommandLineOptions { Frames = 5, ScreenshotPath = "out/shot.PNG" } },
        { ["--data-dir", "saves dir", "--frames", "1"], new CommandLineOptions { DataDirectory = "saves dir", Frames = 1 } },
        { ["--data-dir=a=b"], new CommandLineOptions { DataDirectory = "a=b" } },
        { ["--flythrough", "--frames", "600"], new CommandLineOptions { Flythrough = true, Frames = 600 } },
        { ["--headless", "--autoplay", "--frames", "600"], new CommandLineOptions { Headless = true, Autoplay = true, AcceptPrivacyPolicy = true, Frames = 600 } },
        { ["--flythrough", "--list-spikes"], new CommandLineOptions { Flythrough = true, ListSpikes = true } },
        { ["--export-sounds", "sounds dir"], new CommandLineOptions { ExportSoundsDirectory = "sounds dir" } },
        { ["--help"], new CommandLineOptions { ShowHelp = true } },
        { ["--headless", "-h", "--bogus"], new CommandLineOptions { Headless = true, ShowHelp = true } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts_well_formed_command_lines(string[] args, CommandLineOptions expected)
    {
        Assert.True(CommandLineOptions.TryParse(args, out var options, out var error), error);
        // The whole options object is compared, so an option set by mistake fails the row as
        // surely as one that is missing.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// After --frames, a following --headless counts as a missing value, but -3 is taken as the
    /// value and fails the range. 99999999999 does not fit an int and gets the same "at least 1"
    /// message as 0 and 12x. The last rows break rules between options: a screenshot needs --frames
    /// and cannot go with --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "extra" }, "Unexpected argument 'extra'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "at least 1")]
    [InlineData(new[] { "--frames", "12x" }, "at least 1")]
    [InlineData(new[] { "--frames", "99999999999" }, "at least 1")]
    [InlineData(new[] { "--frames", "1", "--frames", "2" }, "more than once")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--flythrough=slow" }, "--flythrough takes no value")]
    [InlineData(new[] { "--flythrough", "--flythrough" }, "more than once")]
    [InlineData(new[] { "--export-sounds" }, "--export-sounds needs a value")]
    [InlineData(new[] { "--list-spikes=all" }, "--list-spikes takes no value")]
    [InlineData(new[] { "--frames", "10", "--screenshot", "shot.bmp" }, "ending in .png")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "needs --frames")]
    [InlineData(new[] { "--headless", "--frames", "10", "--screenshot", "shot.png" }, "cannot be used with --headless")]
    public void Rejects_malformed_command_lines_with_a_message_naming_the_mistake(string[] args, string expectedMessage)
    {
        Assert.False(CommandLineOptions.TryParse(args, out _, out var error));
        Assert.Contains(expectedMessage, error);
    }

    [Fact]
    public void A_bad_command_line_exits_with_code_2_before_touching_the_data_directory()
    {
        var directory = Path.Combine(Path.GetTempPath(), $"delvora-cli-{Guid.NewGuid():N}");

        // The directory option is valid and comes first, so only parsing the whole line before
        // acting on any of it leaves the directory uncreated.
        int exitCode = Program.Main(["--data-dir", directory, "--frames", "zero"]);

        Assert.Equal(ExitCodes.BadCommandLine, exitCode);
        Assert.False(Directory.Exists(directory));
    }

    [Fact]
    public void Help_lists_every_exit_code_there_is_and_lines_up_what_each_option_does()
    {
        // Sorted by number, so Usage must list the codes in ascending order too. A new constant in
        // ExitCodes fails this test until the help names it.
        var codes = typeof(ExitCodes).GetFields().Select(field => (int)field.GetValue(null)!).Order().ToArray();
        string exitCodes = CommandLineOptions.Usage[CommandLineOptions.Usage.IndexOf("Exit codes:", StringComparison.Ordinal)..];
        // Takes a number only at the start or after a colon or comma, and only with a space behind
        // it: "Exit codes: 0 done, 2 bad" would give 0 and 2.
        var listed = System.Text.RegularExpressions.Regex.Matches(exitCodes, @"(?:^|[:,]\s+)(\d+) ").Select(match => int.Parse(match.Groups[1].Value)).ToArray();
        Assert.Equal(codes, listed);

        var optionLines = CommandLineOptions.Usage.Split('\n').Where(line => line.StartsWith("  --", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(optionLines);
        // Where the meaning starts: after the option and at least two spaces.
        var columns = optionLines.Select(line => System.Text.RegularExpressions.Regex.Match(line, @"^  \S+(?: [A-Z]+)?  +").Length).Distinct();
        // A line whose gap is a single space does not match and counts as length 0, which shows up
        // as a second column beside the well-formed lines.
        Assert.Single(columns);
    }
}
