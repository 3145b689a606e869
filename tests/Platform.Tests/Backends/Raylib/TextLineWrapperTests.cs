/*
 * Holds the line wrapper to two rules: it cuts text exactly where a simple reference cuts it, and
 * it allocates nothing beyond the strings and the array it returns. The reference,
 * JoiningWordsOneByOne, measures with the same Monospaced function as the wrapper under test, so a
 * width of 100 means ten characters to both.
 */
using Corvane.Backends.Raylib;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Backends.Raylib;

public sealed class TextLineWrapperTests
{
    // Ten units a character, as a monospaced font would measure.
    private static readonly Func<ReadOnlySpan<char>, float> Monospaced = static line => line.Length * 10f;

    private const string Tutorial = "First find the minecart in the mine, in zone 1: it opens the merchant and the smithy in town. "
        + "Stop next to a rock and your miner swings the pickaxe by itself; ore and gems fly into your pack.";

    [Theory]
    [InlineData("", true, 100f)]
    [InlineData("one", true, 100f)]
    [InlineData("one two three four five six", true, 100f)]
    [InlineData("averyveryverylongword next", true, 100f)]
    [InlineData("two  spaces and a trailing space ", true, 80f)]
    [InlineData(" leading", true, 50f)]
    [InlineData("first line\nsecond line that wraps\n", true, 120f)]
    [InlineData("first line\nsecond line that does not wrap", false, 50f)]
    [InlineData(Tutorial, true, 300f)]
    [InlineData(Tutorial, true, 1000f)]
    public void Lines_are_cut_as_joining_words_one_by_one_cuts_them(string text, bool wrap, float width)
    {
        Assert.Equal(JoiningWordsOneByOne(text, wrap, width), new TextLineWrapper().Wrap(text, wrap, width, Monospaced));
    }

    [Fact]
    public void Wrapping_a_long_text_again_at_a_new_width_makes_only_its_lines()
    {
        var wrapper = new TextLineWrapper();
        float width = 300f;
        string[] lines = [];
        // The width grows by one on each run of the lambda, so a repeated run asks for a width not
        // used before.
        long bytes = AllocationMeter.BytesAllocatedBy(() => lines = wrapper.Wrap(Tutorial, true, width += 1f, Monospaced));

        // Sizes on a 64-bit runtime: the array takes 24 bytes plus 8 a reference, a string 22 plus
        // 2 a character, rounded up to a multiple of 8. Ten characters make 42, so 48.
        long linesAndArray = 24 + 8L * lines.Length;
        foreach (var line in lines) linesAndArray += (22 + 2 * line.Length + 7) / 8 * 8;
        Assert.Equal(linesAndArray, bytes);
    }

    // How lines were cut before: each candidate line a new string.
    private static string[] JoiningWordsOneByOne(string text, bool wrap, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                result.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                // A first word is taken at any width, so one that is too long gets a line to
                // itself. While the line is empty no space is put before the word, which is how a
                // leading space disappears.
                if (current.Length > 0 && Monospaced(candidate) > width)
                {
                    result.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            result.Add(current);
        }
        return result.ToArray();
    }
}
