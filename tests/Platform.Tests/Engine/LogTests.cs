/*
 * Exercises the logging path from message text to its outputs: escaping of outside text, the file
 * sink's buffering, layout and rotation, and what happens when a sink fails. Log hands a line to
 * the sinks added with AddSink, and ClearSinks closes them. The constructor points Console.Error
 * at a StringWriter, where the tests read what Log says about a failing sink, and creates a
 * directory of its own for log files. Dispose undoes both, closing the sinks before it deletes the
 * directory.
 */
using System.Globalization;
using System.Text;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Engine;

/// <summary>
/// Console.Error and Console.Out are shared by the whole process, and xUnit does not run tests of
/// one collection in parallel with each other, so these redirections do not overlap with those of
/// other tests in the collection.
/// </summary>
[Collection(nameof(ProcessWideOutput))]
public sealed class LogTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "delvora-log-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter stderr = new();
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the writer that was in
    /// place before the redirection.
    /// </summary>
    private readonly TextWriter originalStderr = Console.Error;

    public LogTests()
    {
        Directory.CreateDirectory(directory);
        Console.SetError(stderr);
    }

    public void Dispose()
    {
        Console.SetError(originalStderr);
        // Closing the sinks releases their log files, which has to come before the directory is
        // deleted because some systems refuse to delete an open file.
        Log.ClearSinks();
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>
    /// The expected values are mostly verbatim strings, so \n there means a backslash and an n. A
    /// backslash in the input is doubled, which keeps a typed \n distinct from an escaped newline.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("1\n2026-01-01T00:00:00.000Z Error  forged", @"1\n2026-01-01T00:00:00.000Z Error  forged")]
    [InlineData("a\r\nb\tc\u0000d\u001be\u2028f", @"a\r\nb\tc\u0000d\u001be\u2028f")]
    [InlineData(@"back\slash", @"back\\slash")]
    // Reordering and invisible characters: a right-to-left override, embeddings, isolates, zero-width
    // space, joiners, marks and the byte-order mark would disguise the text that follows them.
    [InlineData("ok \u202egnp.exe", @"ok \u202egnp.exe")]
    [InlineData("\u202a\u202b\u202c\u202d", @"\u202a\u202b\u202c\u202d")]
    [InlineData("a\u2066b\u2067c\u2068d\u2069e", @"a\u2066b\u2067c\u2068d\u2069e")]
    [InlineData("zero\u200bwidth\u200c\u200d\u200e\u200f", @"zero\u200bwidth\u200c\u200d\u200e\u200f")]
    [InlineData("\ufeffbom", @"\ufeffbom")]
    // Neighbours of those ranges are ordinary text and stay as they are.
    [InlineData("\u200a\u2010x\u2030\u2065\u206a\u00e9", "\u200a\u2010x\u2030\u2065\u206a\u00e9")]
    public void Outside_text_is_escaped_so_it_stays_on_its_line(string text, string logged)
    {
        Assert.Equal(logged, LogText.Outside(text));
    }

    [Fact]
    public void Long_outside_text_is_capped_without_splitting_a_character()
    {
        // The emoji takes two UTF-16 chars, so the text has 9 + 2 + 500 = 511. A cap of 10 would
        // fall between the two halves, so 9 are kept and 502 reported; a cap of 11 fits the whole
        // emoji and leaves 500.
        string emoji = "\U0001F600";
        string text = new string('x', 9) + emoji + new string('y', 500);

        Assert.Equal(new string('x', 9) + "… (502 more characters)", LogText.Outside(text, 10));
        Assert.Equal(new string('x', 9) + emoji + "… (500 more characters)", LogText.Outside(text, 11));
    }

    [Fact]
    public void A_setting_with_a_newline_cannot_forge_a_log_line()
    {
        string file = Path.Combine(directory, "delvora.log");
        var store = new InMemorySaveStore();
        store.SetSetting("volume", "int", "7\n2026-01-01T00:00:00.000Z Info    all is well");
        var game = new EngineHarness(new HarnessOptions { Settings = store });
        // The game is disposed first and the file sink last, so the file is complete when it is
        // read below. The harness variable is declared outside, which keeps its captured lines in
        // reach.
        using (var fileSink = new FileLogSink(file))
        using (game)
        {
            Log.AddSink(fileSink);
            // The stored text is not a number, so the default of 3 comes back and a message
            // quoting the bad value is logged.
            Assert.Equal(3, EngineSettings.GetInt("volume", 3));
            // A fixed text that spans lines, as an exception's does, stays one entry too.
            Log.Exception(new InvalidOperationException("first\nsecond"));
        }

        var message = game.Logs.Lines[0].Message;
        Assert.DoesNotContain('\n', message);
        Assert.Contains(@"holds ""7\n2026-01-01T00:00:00.000Z Info    all is well""", message);
        var lines = File.ReadAllLines(file);
        // A physical line starts either with the year of its timestamp or with the four-space
        // indent of a continuation. The setting and the exception make two entries; a forged line
        // starting with "2026" would raise the count to three.
        Assert.All(lines, line => Assert.True(line.StartsWith("20", StringComparison.Ordinal) || line.StartsWith("    ", StringComparison.Ordinal), line));
        Assert.Equal(2, lines.Count(line => line.StartsWith("20", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failing_log_sink_says_so_once_on_stderr_and_the_game_goes_on()
    {
        var capture = new CaptureLogSink();
        var full = new FullDiskSink();
        // The failing sink is added ahead of the capturing one, so the ten captured frames show
        // that its exception does not keep lines from the sinks after it.
        Log.AddSink(full);
        Log.AddSink(capture);
        using var game = new EngineHarness();
        var chatty = new SceneObject("chatty").AddComponent<Chatty>();

        game.Frames(10);

        Assert.Equal(10, chatty.Frames);
        Assert.Equal(10, capture.Lines.Count(line => line.Message.StartsWith("frame ", StringComparison.Ordinal)));
        // One attempt for ten lines means that the sink is dropped after its first failure.
        Assert.Equal(1, full.Attempts);
        string said = stderr.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No space left on device", said);
    }

    [SkippableFact]
    public void The_log_file_on_a_full_disk_is_dropped_after_one_note()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full to stand for a full disk");
        // On Linux this device opens normally but refuses writes for lack of space, so the failure
        // comes while writing, not in the constructor.
        Log.AddSink(new FileLogSink("/dev/full"));

        Log.Info("first");
        Log.Info("second");

        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("file /dev/full", stderr.ToString());
    }

    [Fact]
    public void The_log_file_holds_routine_lines_in_its_buffer_and_writes_them_with_an_error_and_at_close()
    {
        string file = Path.Combine(directory, "delvora.log");
        // The sink still has the file open for writing, so the reader must share write access or
        // the open could be refused.
        string Written() => new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)).ReadToEnd();
        // An hour between timed flushes keeps the timer from writing the routine lines while the
        // test expects them to be held.
        using (var sink = new FileLogSink(file, flushInterval: TimeSpan.FromHours(1)))
        {
            sink.Write(LogLevel.Info, "starting");
            for (int i = 0; i < 20; i++) sink.Write(LogLevel.Info, $"picked up {i}");
            // The first line goes out at once; the routine ones after it wait.
            Assert.Contains("starting", Written());
            Assert.DoesNotContain("picked up 19", Written());

            // An error flushes what was waiting as well as itself, so the lines that led up to it
            // are on disk too.
            sink.Write(LogLevel.Error, "the save failed");
            Assert.Contains("picked up 19", Written());
            Assert.Contains("the save failed", Written());
            sink.Write(LogLevel.Info, "last words");
        }

        Assert.EndsWith("last words" + Environment.NewLine, Written());
    }

    /// <summary>
    /// The inputs aim at line ends and encoding. A lone surrogate has no UTF-8 form and becomes the
    /// replacement character, and the last message comes to 180,005 bytes once its newline is
    /// followed by the four-space indent.
    /// </summary>
    public static TheoryData<LogLevel, string> FileLines => new()
    {
        { LogLevel.Info, "plain" },
        { LogLevel.Warning, "a\r\nb\rc\nd" },
        // Once a message has a newline, every other line end is indented too, form feeds and separators included.
        { LogLevel.Error, "first\n\u2028second\fthird\u0085fourth\u2029" },
        { LogLevel.Info, "no newline, so \u2028 and \f stay" },
        { LogLevel.Info, "é ü \U0001F600 and a lone \ud800 surrogate\nend \udc00" },
        // Longer than the sink's buffer, in characters of three bytes.
        { LogLevel.Info, new string('€', 30_000) + "\n" + new string('€', 30_000) },
    };

    [Theory]
    [MemberData(nameof(FileLines))]
    public void The_log_file_holds_each_line_as_the_writer_before_made_it(LogLevel level, string message)
    {
        string file = Path.Combine(directory, "delvora.log");
        using (var sink = new FileLogSink(file)) sink.Write(level, message);

        byte[] written = File.ReadAllBytes(file);
        // A \n or \r switches the indenting on, and ReplaceLineEndings then treats the other line
        // ends alike: "a\r\nb\rc\nd" becomes four lines, the last three indented by four spaces.
        string shown = message.Contains('\n') || message.Contains('\r') ? message.ReplaceLineEndings("\n    ") : message;
        byte[] expected = new UTF8Encoding(false).GetBytes($" {level,-7} {shown}" + Environment.NewLine);
        // The timestamp differs from run to run, so its 24 bytes are checked by shape and the rest
        // byte for byte. The level is padded to seven characters, the length of "Warning".
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z$", Encoding.ASCII.GetString(written, 0, 24));
        Assert.Equal(expected, written[24..]);
    }

    [Fact]
    public void A_line_with_figures_through_the_console_and_the_log_file_allocates_nothing()
    {
        string file = Path.Combine(directory, "delvora.log");
        var stdout = Console.Out;
        // Console output is discarded, so the console sink takes part in the measurement without
        // printing.
        Console.SetOut(new StreamWriter(Stream.Null));
        Log.AddSink(new ConsoleLogSink());
        Log.AddSink(new FileLogSink(file));
        int index = 7;
        float height = -12.5f;
        float? depth = 3.25f;
        var level = LogLevel.Warning;
        string key = "7_rocks";

        long allocated;
        try
        {
            // The calls mix int, long, float, nullable, enum, string and Vector3 values, with and
            // without a format. Boxing one of them or building a string for the line would show up
            // as allocated bytes.
            allocated = AllocationMeter.BytesAllocatedBy(() =>
            {
                Log.Info($"GENERATE REGION WITH INDEX: {index}");
                Log.Info(CultureInfo.InvariantCulture, $"Collected {index} items in {height} pick-ups; carrying {long.MaxValue} items");
                Log.Info($"LOAD ROCK STATES {key}");
                Log.Info($"Autoplay: {level} at z {depth:F1}");
                Log.Warning($"region {index} at {height:F2}, {new System.Numerics.Vector3(height, 0f, 1f)}");
                Log.Info("a fixed text");
            });
        }
        finally
        {
            // Clearing closes the file sink, so lines still in its buffer are on disk before the
            // file is read below.
            Log.ClearSinks();
            Console.SetOut(stdout);
        }

        Assert.Equal(0, allocated);
        Assert.Contains($"Autoplay: Warning at z {depth:F1}", File.ReadAllText(file));
    }

    [Fact]
    public void The_log_file_rotates_past_its_size_and_keeps_two_older_files()
    {
        string file = Path.Combine(directory, "delvora.log");
        File.WriteAllText(file, new string('o', 2000));
        using (var sink = new FileLogSink(file, maxBytes: 1000))
        {
            // Opening found the file over size and set it aside first.
            Assert.Equal(2000, new FileInfo(file + ".1").Length);
            // An entry here takes a little over 80 bytes, so about 12 fit in 1,000 and the 100
            // lines force several rotations. That is enough to create a ".3" file if older ones
            // were not dropped.
            for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, $"line {i} " + new string('-', 40));
        }

        Assert.True(File.Exists(file + ".2"));
        Assert.False(File.Exists(file + ".3"));
        Assert.InRange(new FileInfo(file).Length, 1, 1000);
        Assert.Contains("line 99 ", File.ReadAllText(file));
    }

    [Fact]
    public void A_log_that_cannot_take_its_last_lines_on_leaving_says_so_on_stderr_and_the_others_still_close()
    {
        var full = new FullAtCloseSink();
        var after = new FullAtCloseSink(fails: false);
        // The sink that fails on closing goes in first, so the second one's Closed flag shows that
        // the failure did not stop the round.
        Log.AddSink(full);
        Log.AddSink(after);
        Log.Info("last words");

        Log.ClearSinks();

        Assert.True(after.Closed);
        string said = stderr.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("could not be closed (No space left on device)", said);
    }

    private sealed class FullAtCloseSink(bool fails = true) : ILogSink, IDisposable
    {
        public bool Closed { get; private set; }

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
        }

        public void Dispose()
        {
            // The flag is set before the throw, so it records that closing was tried even when it
            // fails.
            Closed = true;
            if (fails) throw new IOException("No space left on device");
        }
    }

    private sealed class FullDiskSink : ILogSink
    {
        public int Attempts { get; private set; }

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            // Counted before the throw, so failed writes are included.
            Attempts++;
            throw new IOException("No space left on device");
        }
    }

    private sealed class Chatty : Component
    {
        public int Frames { get; private set; }

        protected internal override void Update() => Log.Info($"frame {++Frames}");
    }
}
