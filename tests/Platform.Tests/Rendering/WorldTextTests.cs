/*
 * Checks how WorldText cuts its text into lines and when it tells caches that they changed.
 * Setting Text is what drives both Lines and LinesVersion, and a cache can compare the version
 * instead of the lines.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Rendering;

public sealed class WorldTextTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Empty text has no lines, but a newline at the end leaves an empty last one. A lone carriage
    /// return and other or unfinished tags stay in the text.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("Shaft", new[] { "Shaft" })]
    [InlineData("Shaft\n2", new[] { "Shaft", "2" })]
    [InlineData("a\r\nb<br>c<BR/>d<br />e", new[] { "a", "b", "c", "d", "e" })]
    [InlineData("a\n", new[] { "a", "" })]
    [InlineData("<b>x</b> <brr", new[] { "<b>x</b> <brr" })]
    [InlineData("a\rb", new[] { "a\rb" })]
    public void Text_is_cut_at_new_lines_and_break_markup(string text, string[] expected)
    {
        var label = new SceneObject(fixture.Engine, "Label").AddComponent<WorldText>();
        label.Text = text;
        Assert.Equal(expected, label.Lines);
    }

    [Fact]
    public void Changing_a_single_line_text_allocates_nothing_and_every_change_is_seen_by_caches()
    {
        var label = new SceneObject(fixture.Engine, "Label").AddComponent<WorldText>();
        // Made before the measurement, so that only the setter is measured.
        string[] texts = ["12 ore", "13 ore"];
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            label.Text = texts[0];
            label.Text = texts[1];
        });
        Assert.Equal(0, allocated);

        int version = label.LinesVersion;
        // Equal text keeps the version, so caches aren't rebuilt for nothing; a real change raises
        // it by exactly one.
        label.Text = "13 ore";
        Assert.Equal(version, label.LinesVersion);
        label.Text = "Shaft\n3";
        Assert.Equal(version + 1, label.LinesVersion);
        Assert.Equal(new[] { "Shaft", "3" }, label.Lines);
    }
}
