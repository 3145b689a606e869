/*
 * Drives the console's elements with simulated mouse and keyboard input and checks the bound value
 * and the callbacks raised. Each case adds one element to a tab, opens the console, acts on it at
 * fixed screen positions and runs frames so that the input is handled. Separate tests cover the
 * hex text of colours, snapping and the height of groups. The positions belong to the current
 * layout, so a change of line height or padding can make a click miss.
 */
using Corvane.Input;
using Corvane.Rendering;
using Delvora.DevConsole;
using static Delvora.Tests.DevConsole.ConsoleHarness;

namespace Delvora.Tests.DevConsole;

/// <summary>Each kind of element bound to a value: what the player's input does to the value and to the change callbacks.</summary>
public sealed class ConsoleElementTests : IDisposable
{
    private readonly ConsoleHarness console = new();
    private readonly List<object> changes = new();

    public void Dispose() => console.Dispose();

    public static TheoryData<string> Cases => new()
    {
        "bound toggle clicked", "float slider only drawn", "float slider dragged", "int slider clicked", "colour typed in hex",
        "colour text that is no colour", "stepped slider plus clamps", "stepped slider minus clamps", "button pressed", "toggle in a group",
    };

    /// <summary>
    /// Cases are passed by name because their elements and delegates capture locals of the test.
    /// Only the chosen arm of the switch runs, so no other element is built and count is
    /// overwritten only in the stepped cases. A new case needs its name in Cases and an arm here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Input_on_an_element_changes_the_bound_value_and_raises_one_change_per_change(string name)
    {
        bool on = true;
        float level = 0.7f;
        int count = 2;
        var colour = new Color(0f, 0f, 1f, 0.5f);
        int presses = 0;
        (GuiElementBase Element, Func<object> Value, Action Act, object Expected, object[] Changes) row = name switch
        {
            "bound toggle clicked" => (new Toggle("Lamp", v => { on = v; changes.Add(v); }, () => on), () => on, () => console.Click(500, 88), false, [false]),
            // Drawing alone never writes: the thumb starts where the game's value is.
            "float slider only drawn" => (Slider(), () => level, () => console.Frames(5), 0.7f, []),
            "float slider dragged" => (Slider(), () => level, () => console.Drag(757, 926, 88), 1f, [1f]),
            "int slider clicked" => (new SliderInt("Count", 0, 10, 2, v => { count = v; changes.Add(v); }), () => count, () => console.Click(649.4f, 88), 5, [5]),
            "colour typed in hex" => (Colour(), () => colour, () => Retype("FF0000AB"), new Color(1f, 0f, 0f, 0.5f), [new Color(1f, 0f, 0f, 0.5f)]),
            "colour text that is no colour" => (Colour(), () => colour, () => Retype("GG0000"), new Color(0f, 0f, 1f, 0.5f), []),
            "stepped slider plus clamps" => (Stepped(9), () => count, () => console.Click(860, 110), 10, [10]),
            "stepped slider minus clamps" => (Stepped(1), () => count, () => console.Click(60, 110), 0, [0]),
            "button pressed" => (new Button("Ping", () => presses++), () => presses, () => console.Click(500, 88), 1, []),
            "toggle in a group" => (Grouped(new Toggle("Fog", v => { on = v; changes.Add(v); }, () => on)), () => on, () => console.Click(500, 105), false, [false]),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
        DevelopmentConsole.AddElementToTab("Test", row.Element);
        console.Open();

        row.Act();
        console.Frames();

        // Value is a delegate, so it reads the local after the input has acted on it, not as it
        // was when the row was built.
        Assert.Equal(row.Expected, row.Value());
        // The exact list matters: a callback raised twice, or one raised by drawing alone, fails
        // here even if the final value is right. The button adds nothing because it only counts
        // presses.
        Assert.Equal(row.Changes, changes);

        SliderFloat Slider() => new("Level", 0f, 1f, 0.1f, v => { level = v; changes.Add(v); }, () => level);
        // Without alpha the field takes only six digits, so typing FF0000AB gives red and drops
        // the AB, while the alpha of 0.5 stays as the game had it.
        ColorField Colour() => new("Tint", v => { colour = v; changes.Add(v); }, () => colour, useAlpha: false, showSliders: false);
        // The starts 9 and 1 lie closer to an end than the step of 3, so one press must stop at 10
        // or 0 and not reach 12 or -2.
        FancySliderInt Stepped(int start)
        {
            count = start;
            return new FancySliderInt("Steps", 0, 10, 3, v => { count = v; changes.Add(v); }, () => count);
        }
    }

    /// <summary>
    /// Each channel is scaled to 255 and rounded: 0.5 gives 127.5, shown as 80, and 0.25 gives
    /// 63.75, shown as 40. With no getter the field starts as black.
    /// </summary>
    [Fact]
    public void A_colour_field_without_alpha_shows_six_digits_of_the_game_colour()
    {
        var field = new ColorField("Tint", null, () => new Color(1f, 0.5f, 0f, 0.25f), useAlpha: false, showSliders: false);
        var withAlpha = new ColorField("Tint", null, () => new Color(1f, 0.5f, 0f, 0.25f), useAlpha: true, showSliders: true);
        var unbound = new ColorField("Tint", null, null, useAlpha: false, showSliders: false);

        Assert.Equal("FF8000", field.FieldText);
        Assert.Equal("FF800040", withAlpha.FieldText);
        Assert.Equal("000000", unbound.FieldText);
        Assert.Equal(5f * DevelopmentConsole.Instance.LineHeightPadded, withAlpha.GetContentHeight());
    }

    [Fact]
    public void Snapping_rounds_halves_to_even_and_a_group_is_as_tall_as_its_children()
    {
        // 0.25 is half a step of 0.5 and goes down to 0, while 0.75 is one and a half steps and
        // goes up to 2 steps, which is 1. Rounding halves away from zero would give 0.5 for the
        // first.
        Assert.Equal(0f, ConsoleSnapping.Snap(0.25f, 0.5f));
        Assert.Equal(1f, ConsoleSnapping.Snap(0.75f, 0.5f));
        // A step of 0 would leave nothing to snap to, so it is raised to the minimum.
        Assert.Equal(ConsoleSnapping.MinimumFloatSnap, ConsoleSnapping.FloatSnap(0f));
        var group = new GuiGroup("G");
        group.Add(new Button("x", null));
        group.Add(new Button("x", null));
        var settings = DevelopmentConsole.Instance;
        Assert.Equal(3f * settings.LineHeightPadded + 2f * settings.ElementPadding, group.GetContentHeight());
        var first = group.Elements[0];
        // Both buttons share a name, and Remove takes out only the first match.
        group.Remove("x");
        Assert.NotSame(first, Assert.Single(group.Elements));
    }

    /// <summary>
    /// Clears the six digits with one backspace per frame, then types the new text. The shortened
    /// text on the way must not raise changes, since the expected lists hold the final colour at
    /// most.
    /// </summary>
    private void Retype(string text)
    {
        console.Click(500, 85);
        for (int i = 0; i < 6; i++)
        {
            console.Input.TapKey(Key.Backspace);
            console.Frames();
        }
        console.Input.Type(text);
        console.Frames();
    }

    private GuiGroup Grouped(GuiElementBase child)
    {
        var group = new GuiGroup("Group");
        group.Add(child);
        return group;
    }
}
