/*
 * Checks that interpolated strings passed to Log come out as the text that ordinary string
 * formatting gives, and that lines stay whole when logging is nested or concurrent. The tests open
 * an EngineHarness, log through the static Log class and read the captured messages back from the
 * harness's Logs.Lines. The culture test builds its expected strings under the same current
 * culture as the log calls, so the culture has to be set before the table is made. The other two
 * run one log call inside another, and log from several threads at once.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Engine;

public sealed class LogLineTests
{
    private enum Mood
    {
        Calm,
        Digging,
    }

    /// <summary>
    /// Red and Blue are separate bits, so their combination formats as "Red, Blue"; without the
    /// attribute it would print as 3.
    /// </summary>
    [Flags]
    private enum Marks
    {
        None = 0,
        Red = 1,
        Blue = 2,
    }

    // Swedish writes a minus sign (U+2212) and a decimal comma, Arabic its own digits' marks, German a comma:
    // a line must read as the string the game built before, in each.
    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void A_line_reads_as_the_formatted_string_did_in_any_culture(string culture)
    {
        // The old culture is put back in the finally block even when an assertion fails, so later
        // code in this flow does not inherit the test's culture.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var game = new EngineHarness();
            int index = -3;
            long big = -9_000_000_000L;
            float power = -1234.5f;
            double share = 0.1 + 0.2;
            float? height = -2.25f;
            float? none = null;
            string? missing = null;
            var position = new Vector3(1.5f, -2f, 1e-7f);
            var money = BigInteger.Pow(10, 30) * -1;
            var mood = Mood.Digging;
            var marks = Marks.Red | Marks.Blue;

            // The expected strings are evaluated as the array is built, the log actions later in
            // the loop, both under the chosen culture. Among the edge cases are null values, which
            // print as nothing, (Mood)7, which has no name and prints as 7, and a last line of
            // about 1,400 characters.
            var lines = new (Action Log, string Expected)[]
            {
                (() => Log.Info($"GENERATE REGION WITH INDEX: {index}"), "GENERATE REGION WITH INDEX: " + index),
                (() => Log.Info($"NEW ZONE ENTERED: {index} -> {index + 1}"), string.Format("NEW ZONE ENTERED: {0} -> {1}", index, index + 1)),
                (() => Log.Info(CultureInfo.InvariantCulture, $"Collected {big} items in {power} pick-ups; carrying {share} items"),
                    string.Format(CultureInfo.InvariantCulture, "Collected {0} items in {1} pick-ups; carrying {2} items", big, power, share)),
                (() => Log.Warning($"{power} {share} {big} {money} {position} [{position,30:F1}] [{position,-30}]"), $"{power} {share} {big} {money} {position} [{position,30:F1}] [{position,-30}]"),
                (() => Log.Error($"[{power,12:F2}] [{index,-6}] [{"left",-6}] [{"right",6}] [{share:P1}] [{big:N0}]"),
                    $"[{power,12:F2}] [{index,-6}] [{"left",-6}] [{"right",6}] [{share:P1}] [{big:N0}]"),
                (() => Log.Info($"Autoplay: {mood} -> {Mood.Calm} at z {height:F1}, then {none:F1}, {marks}, {(Mood)7}"),
                    $"Autoplay: {mood} -> {Mood.Calm} at z {height:F1}, then {none:F1}, {marks}, {(Mood)7}"),
                (() => Log.Info($"'{missing}' {'x'} {true} {new DateTime(2026, 2, 3, 4, 5, 6):d}"), $"'{missing}' {'x'} {true} {new DateTime(2026, 2, 3, 4, 5, 6):d}"),
                (() => Log.Info($"{new string('y', 700)}{index}{new string('z', 700)}"), new string('y', 700) + index + new string('z', 700)),
            };

            foreach (var (log, expected) in lines)
            {
                log();
                // The index picks the newest entry, so a line has to be checked before the next
                // action logs.
                Assert.Equal(expected, game.Logs.Lines[^1].Message);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_value_that_logs_while_it_is_formatted_leaves_the_line_around_it_whole()
    {
        using var game = new EngineHarness();

        // Formatting the outer line calls Chatty.ToString, which logs a line of its own before the
        // outer one is finished. The inner line therefore arrives first, and neither may contain
        // text of the other.
        Log.Info($"outer {new Chatty()} end");

        Assert.Equal(["inner 1", "outer chatty end"], game.Logs.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Threads_logging_at_once_each_write_whole_lines()
    {
        using var game = new EngineHarness();
        const int Threads = 4;
        const int Lines = 300;

        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            // The letter and the length depend on the thread and the line, so mixed text would not
            // match: t = 3, i = 5 gives 125 times 'd', while t = 0, i = 0 gives none.
            for (int i = 0; i < Lines; i++) Log.Info($"worker {t} line {i} {new string((char)('a' + t), t * 40 + i % 7)}");
        })).ToList();
        // The harness's sinks belong to this flow; the threads start from it and so reach them.
        workers.ForEach(w => w.Start());
        // Joining first makes sure the writers have finished before the captured lines are read.
        workers.ForEach(w => w.Join());

        // A set is used because the order in which the threads' lines interleave is not fixed.
        var logged = game.Logs.Lines.Select(l => l.Message).ToHashSet();
        for (int t = 0; t < Threads; t++)
        for (int i = 0; i < Lines; i++)
            Assert.Contains($"worker {t} line {i} {new string((char)('a' + t), t * 40 + i % 7)}", logged);
    }

    private sealed class Chatty
    {
        /// <summary>
        /// Counts the ToString calls, so a lone "inner 1" also shows that the value was formatted
        /// once.
        /// </summary>
        private int calls;

        public override string ToString()
        {
            Log.Info($"inner {++calls}");
            return "chatty";
        }
    }
}
