/*
 * Turns the argument list into an immutable options record, or into a message about the first
 * mistake found. TryParse goes through the arguments once from left to right, replacing the record
 * with a copy for each option, while TryTakeValue moves its index past a value given as a separate
 * argument. Rules between two options wait until the loop is over, so the order of options does
 * not matter. The usage text comes from its own table, so a new option needs a row there as well
 * as a switch case and a name in the duplicate check.
 */
namespace Delvora.App;

/// <summary>What the command line asked for. Options take their value as the next argument or after '='.</summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// Must stay above Usage: static initializers run in textual order, and BuildUsage reads this
    /// table.
    /// </summary>
    private static readonly (string Option, string Meaning)[] helpLines =
    [
        ("--headless", "run without a window, in fixed steps of 1/60 s (until Ctrl+C unless --frames)"),
        ("--frames N", "quit after N frames (N >= 1)"),
        ("--screenshot PATH", "after the last frame, save it as a PNG at PATH (needs --frames; not with --headless)"),
        ("--data-dir DIR", "keep saves, the log and screenshots in DIR"),
        ("--flythrough", "walk down the shaft and back at walking pace, the camera following"),
        ("--accept-privacy-policy", "accept the privacy policy as its prompt's button does (for scripted runs)"),
        ("--autoplay", "a bot plays: mines, goes home, sells, upgrades, goes deeper (accepts the privacy policy)"),
        ("--export-sounds DIR", "write every sound as a 16-bit WAV file named after it into DIR, then exit"),
        ("--list-spikes", "after a window run, log every frame whose main thread worked more than twice its median, with its parts"),
        ("--dev", "enable the developer console (F2) and its game tab: money, tool level, zones, time scale"),
        ("--help", "show this help"),
    ];

    public static readonly string Usage = BuildUsage();

    private static string BuildUsage()
    {
        // The longest option text plus two spaces sets where the meanings start:
        // "--accept-privacy-policy" has 23 characters, so that column is 25 wide.
        int column = helpLines.Max(option => option.Option.Length) + 2;
        var usage = new System.Text.StringBuilder("Usage: Delvora.App [options]\n\n");
        foreach (var (option, meaning) in helpLines) usage.Append("  ").Append(option.PadRight(column)).Append(meaning).Append('\n');
        // The raw string's empty first line leaves a blank line after the options, and the closing
        // quotes' indentation is stripped from each line.
        usage.Append("""

            Exit codes: 0 done, 1 no display or start-up failure, 2 bad command line, 3 screenshot failed or blank,
            4 the privacy policy is not accepted and the run has no window to ask in,
            5 another Delvora is already running with the same data directory.
            """);
        return usage.ToString();
    }

    public bool Headless { get; init; }

    /// <summary>
    /// Null when not given; the parser stores only values of 1 or more.
    /// </summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public bool Flythrough { get; init; }

    /// <summary>
    /// Set by --accept-privacy-policy and also by --autoplay.
    /// </summary>
    public bool AcceptPrivacyPolicy { get; init; }

    public bool Autoplay { get; init; }

    public bool DeveloperTools { get; init; }

    public bool ListSpikes { get; init; }

    public string? ExportSoundsDirectory { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Reads the arguments; on a mistake returns false with a message naming it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string? error)
    {
        // Assigned before anything can fail, so the caller gets a non-null record even on false,
        // holding the options read up to the mistake.
        options = new CommandLineOptions();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            // A separate value never gets here, because TryTakeValue has already stepped over it.
            // What is left must be an option, and "-h" is the one short form.
            if (!argument.StartsWith("--", StringComparison.Ordinal) && argument != "-h")
                return Fail($"Unexpected argument '{argument}'.", out error);
            // Only the first '=' splits, so "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". An '=' with nothing after it gives an empty value, not null, which the
            // checks below tell apart from no value at all.
            int equals = argument.IndexOf('=');
            string name = equals < 0 ? argument : argument[..equals];
            string? inlineValue = equals < 0 ? null : argument[(equals + 1)..];
            // Help ends the parsing with success at once: later arguments are not read and the
            // checks after the loop are skipped, so "--screenshot a.png --help" is accepted.
            if (name is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                return true;
            }
            // The name is compared without its value, so "--frames 5 --frames=6" counts as a
            // repeat. The "or" list is one pattern that belongs to "is", so the whole list is
            // tested only once Add has found the name already present. An unknown name needs no
            // entry, as it fails in the switch the first time.
            if (!seen.Add(name) && name is "--headless" or "--frames" or "--screenshot" or "--data-dir" or "--flythrough" or "--accept-privacy-policy" or "--autoplay" or "--dev" or "--export-sounds" or "--list-spikes")
                return Fail($"{name} is given more than once.", out error);
            switch (name)
            {
                case "--headless":
                    if (inlineValue is not null) return Fail("--headless takes no value.", out error);
                    options = options with { Headless = true };
                    break;
                case "--flythrough":
                    if (inlineValue is not null) return Fail("--flythrough takes no value.", out error);
                    options = options with { Flythrough = true };
                    break;
                case "--accept-privacy-policy":
                    if (inlineValue is not null) return Fail("--accept-privacy-policy takes no value.", out error);
                    options = options with { AcceptPrivacyPolicy = true };
                    break;
                case "--autoplay":
                    if (inlineValue is not null) return Fail("--autoplay takes no value.", out error);
                    // A scripted run: nobody is there to press the privacy prompt's button.
                    options = options with { Autoplay = true, AcceptPrivacyPolicy = true };
                    break;
                case "--dev":
                    if (inlineValue is not null) return Fail("--dev takes no value.", out error);
                    options = options with { DeveloperTools = true };
                    break;
                case "--list-spikes":
                    if (inlineValue is not null) return Fail("--list-spikes takes no value.", out error);
                    options = options with { ListSpikes = true };
                    break;
                case "--frames":
                    if (!TryTakeValue(args, ref i, name, inlineValue, out var frames, out error)) return false;
                    // NumberStyles.None allows digits only, so "+5", "-5", "1,000" and " 5" are
                    // refused, as is a number too large for an int. The invariant culture keeps
                    // the result the same on every machine.
                    if (!int.TryParse(frames, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int count) || count < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{frames}'.", out error);
                    options = options with { Frames = count };
                    break;
                case "--screenshot":
                    if (!TryTakeValue(args, ref i, name, inlineValue, out var path, out error)) return false;
                    // Only the ending is checked, in any letter case; whether the path can be
                    // written is not tested here.
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot writes a PNG; give a path ending in .png, not '{path}'.", out error);
                    options = options with { ScreenshotPath = path };
                    break;
                case "--export-sounds":
                    if (!TryTakeValue(args, ref i, name, inlineValue, out var soundDirectory, out error)) return false;
                    options = options with { ExportSoundsDirectory = soundDirectory };
                    break;
                case "--data-dir":
                    if (!TryTakeValue(args, ref i, name, inlineValue, out var directory, out error)) return false;
                    options = options with { DataDirectory = directory };
                    break;
                default:
                    return Fail($"Unknown option '{name}'.", out error);
            }
        }
        // Checked after the loop because either option may come first. With both --headless and no
        // --frames, this message is the one reported.
        if (options.ScreenshotPath is not null && options.Headless)
            return Fail("--screenshot needs a window, so it cannot be used with --headless.", out error);
        if (options.ScreenshotPath is not null && options.Frames is null)
            return Fail("--screenshot needs --frames N to know which frame to save.", out error);
        return true;
    }

    /// <summary>
    /// Gets an option's value from after its '=' or from the next argument, and advances index in
    /// the second case so that the caller's loop does not read the value as an option. On false,
    /// error names the option.
    /// </summary>
    private static bool TryTakeValue(IReadOnlyList<string> args, ref int index, string name, string? inlineValue, out string value, out string? error)
    {
        error = null;
        // A next argument starting with "--" is left alone, so "--frames --headless" reports a
        // missing value; a value that really starts that way has to be given after '='. One
        // starting with a single dash is taken, even "-h". An empty inline value is not null, so
        // "--data-dir= x" fails below without taking "x".
        if (inlineValue is null && index + 1 < args.Count && !args[index + 1].StartsWith("--", StringComparison.Ordinal))
            inlineValue = args[++index];
        value = inlineValue ?? "";
        if (!string.IsNullOrWhiteSpace(value)) return true;
        error = $"{name} needs a value.";
        return false;
    }

    /// <summary>
    /// Always returns false, so a caller can set the message and leave in one return statement.
    /// </summary>
    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
