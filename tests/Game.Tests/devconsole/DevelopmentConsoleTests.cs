/*
 * Drives the development console in a running engine with simulated keys, pointer and scrolling,
 * then checks its state and the GUI commands the renderer recorded. Input is set first and takes
 * effect when the harness runs a frame, so the steps go input, frame, assert. A new harness is
 * built for each test case, and with it a new engine and console window.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.ImmediateGui;
using Corvane.Input;
using Corvane.Persistence;
using Delvora.DevConsole;

namespace Delvora.Tests.DevConsole;

public sealed class DevelopmentConsoleTests : IDisposable
{
    private readonly ConsoleHarness console = new();

    public void Dispose() => console.Dispose();

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("--dev", true)]
    [InlineData("the setting", true)]
    public void F2_is_a_developers_key_and_does_nothing_for_a_player(string enabledBy, bool opens)
    {
        // Either switch alone is enough, and in the "nothing" case neither is set. Both are set
        // after the harness has initialized the console, so they must count when the key is
        // pressed, not only at initialization.
        if (enabledBy == "--dev") DevelopmentConsole.DeveloperToolsEnabled = true;
        if (enabledBy == "the setting") EngineSettings.SetInt(DevelopmentConsole.EnabledSettingKey, 1);

        console.Input.TapKey(Key.F2);
        console.Frames();
        Assert.Equal(opens, DevelopmentConsole.IsActive);
        Assert.Equal(opens, console.Renderer.Gui!.Count > 0);

        // The gamepad's combination answers the same way: it closes what F2 opened, and opens nothing for a player.
        console.Input.SetKey(Key.GamepadY, true);
        // Y stays held while up is tapped, which completes the combination. In the player's case
        // the console was closed and must stay so.
        console.Input.TapKey(Key.GamepadUp);
        console.Frames();
        Assert.False(DevelopmentConsole.IsActive);
    }

    [Fact]
    public void F2_shows_and_hides_the_console_and_each_change_is_told_once()
    {
        DevelopmentConsole.DeveloperToolsEnabled = true;
        var told = new List<bool>();
        // Subscribed before the first key press, so the list holds the whole sequence of changes.
        DevelopmentConsole.VisibilityChanged += told.Add;

        console.Input.TapKey(Key.F2);
        console.Frames();
        Assert.True(DevelopmentConsole.IsActive);
        // Setting the value it already has must raise no event, or the list would read true, true,
        // false.
        DevelopmentConsole.IsActive = true;
        console.Input.TapKey(Key.F2);
        console.Frames();

        Assert.False(DevelopmentConsole.IsActive);
        Assert.Equal([true, false], told);
        // Hidden, it draws nothing at all.
        Assert.Equal(0, console.Renderer.Gui!.Count);
    }

    [Fact]
    public void A_scene_control_shows_and_hides_it_and_hears_each_change()
    {
        var controller = new SceneObject("controls").AddComponent<DevelopmentConsoleController>();
        var heard = new List<string>();
        controller.ConsoleVisible += () => heard.Add("visible");
        controller.ConsoleHidden += () => heard.Add("hidden");
        console.Frames();

        // Developer tools are not enabled here: the controller opens the console without them. The
        // second call finds it open already, so "visible" is expected only once.
        controller.ShowConsole();
        controller.ShowConsole();
        // The console is closed by a key and not through the controller, which must still report
        // the change.
        console.Input.TapKey(Key.GamepadB);
        console.Frames();

        Assert.False(DevelopmentConsole.IsActive);
        Assert.Equal(["visible", "hidden"], heard);
    }

    [Fact]
    public void A_held_gamepad_combination_toggles_it_too()
    {
        DevelopmentConsole.DeveloperToolsEnabled = true;
        console.Input.SetKey(Key.GamepadY, true);
        // Y alone, held for a whole frame, must not toggle anything.
        console.Frames();
        Assert.False(DevelopmentConsole.IsActive);
        // Up goes down while Y is still held from the frame before, so the two need not be pressed
        // together.
        console.Input.SetKey(Key.GamepadUp, true);
        console.Frames();
        Assert.True(DevelopmentConsole.IsActive);
    }

    [Fact]
    public void While_it_is_open_the_game_hears_nothing_and_escape_closes_it_before_any_view()
    {
        bool viewClosed = false;
        // This handler stands in line at view priority. The flag must stay false, because the
        // console has to use up the Escape press first.
        CanvasSystem.For(console.Engine).AddEscapeHandler(EscapePriority.Views, () => viewClosed = true);
        console.Input.SetKey(Key.W, true);
        console.Input.SetPointer(new Vector2(500, 1500), true);
        console.Frames();
        Assert.True(console.Engine.Input.IsKeyDown(Key.W));

        console.Open();
        console.Frames();
        // The fake device still holds W and the pointer down, so these results come from the
        // console screening the game's input, not from a release.
        Assert.False(console.Engine.Input.IsKeyDown(Key.W));
        Assert.False(console.Engine.Input.IsPointerDown);
        Assert.Equal(Vector2.Zero, console.Engine.Input.GamepadLeftStick);

        console.Input.TapKey(Key.Escape);
        console.Frames();
        Assert.False(DevelopmentConsole.IsActive);
        Assert.False(viewClosed);
        // One more frame after the closing one, then W is reported again without a new press
        // because the key was held all along.
        console.Frames();
        Assert.True(console.Engine.Input.IsKeyDown(Key.W));
        // The press made while the console was up stays the console's until it is let go.
        Assert.False(console.Engine.Input.IsPointerDown);
    }

    [Fact]
    public void Tab_buttons_share_the_header_and_open_their_tab_with_the_mouse_and_the_keys()
    {
        // One distinct label per tab, so the text drawn tells which tab is open.
        foreach (var name in new[] { "A", "B", "C" }) DevelopmentConsole.CreateTab(name).CreateLabel(name + " text");
        console.Open();

        // (1072 − 70) / 3 = 334 per tab, the 60-wide close button at the right end.
        var header = Enumerable.Range(0, console.Renderer.Gui!.Count).Select(i => console.Renderer.Gui[i]).Where(c => c.Kind == GuiDrawKind.Rectangle && c.Rect.Y == 4f).ToList();
        // The second tab starts one tab width in, at x 338.
        Assert.Contains(header, c => c.Rect == new UIRect(4 + 334, 4, 334, 60));
        // The close button starts at x 1016 and ends at 1076, the header's right edge.
        Assert.Contains(header, c => c.Rect == new UIRect(4 + 1072 - 60, 4, 60, 60));
        Assert.Contains(console.Renderer.Gui.Texts, t => t.Text == "A text");

        // x 438 lies within the second tab, which spans 338 to 672, and y 30 within the header,
        // which spans 4 to 64. Indices start at zero, so the second tab is 1.
        console.Click(4 + 334 + 100, 30);
        Assert.Equal(1, console.Window.CurrentTabIndex);
        Assert.Contains(console.Renderer.Gui.Texts, t => t.Text == "B text");

        console.Input.TapKey(Key.Tab);
        console.Frames();
        Assert.Equal(2, console.Window.CurrentTabIndex);

        // x 1046 is the middle of the close button.
        console.Click(4 + 1072 - 30, 30);
        Assert.False(DevelopmentConsole.IsActive);
    }

    [Fact]
    public void Its_window_and_tabs_outlive_a_scene_load()
    {
        console.Engine.Scenes.Register("First", scene => new SceneObject("first thing"));
        console.Engine.Scenes.Register("Second", scene => new SceneObject("second thing"));
        console.Engine.Scenes.LoadScene("First");
        DevelopmentConsole.CreateTab("Kept").CreateLabel("still here");
        console.Frames();

        // The asynchronous load is given the next two frames to finish, before the console is
        // opened.
        console.Engine.Scenes.LoadSceneAsync("Second");
        console.Frames(2);
        console.Open();

        // The first scene's object must be gone. That shows the scene really was replaced, so
        // finding the console afterwards means it survived the change.
        Assert.Null(SceneObject.Find("first thing"));
        Assert.NotNull(SceneObject.Find(DevelopmentConsole.ObjectName));
        Assert.Contains(console.Renderer.Gui!.Texts, t => t.Text == "still here");
    }

    [Fact]
    public void Tabs_are_found_by_exact_name_and_styles_are_made_once_when_missing()
    {
        // The first call creates tab "A" and the second finds it again. The lower-case "a" then
        // makes another tab, which gives two tabs with both labels in the first.
        DevelopmentConsole.AddElementToTab("A", new LabelField("one"));
        DevelopmentConsole.AddElementToTab("A", new LabelField("two"));
        var lower = DevelopmentConsole.GetOrCreateTab("a");

        Assert.Equal(2, DevelopmentConsole.TabCount);
        Assert.Equal(2, DevelopmentConsole.GetTab(0).ElementCount);
        Assert.NotSame(DevelopmentConsole.GetTab(0), lower);
        var skin = new ConsoleSkin();
        // The order matters as well as the names, since the style at index 5 is looked up by
        // position below.
        Assert.Equal(ConsoleStyleNames.Initial, skin.Styles.Select(s => s.Name));
        var made = skin.GetOrCreateStyle("Label Fancy", null);
        Assert.Same(made, skin.GetOrCreateStyle("Label Fancy", null));
        // The header's open and closed tab styles are the skin's own, by one table of names.
        Assert.Same(skin.Styles[5], skin.GetOrCreateStyle(ConsoleStyleNames.OpenTab, null));
    }

    [Fact]
    public void The_scroll_range_follows_the_content_and_another_tab_starts_at_the_top()
    {
        var tall = DevelopmentConsole.CreateTab("Tall");
        // A hundred buttons make the content taller than the window, so there is something to
        // scroll.
        for (int i = 0; i < 100; i++) tall.CreateButton("Button " + i, null);
        DevelopmentConsole.CreateTab("Short").CreateLabel("only line");
        console.Open();

        // A scroll of -5 moves the offset by 300, which is 60 units a step. The pointer is placed
        // over the content, not the header.
        console.Input.PendingScroll = -5f;
        console.Input.PointerPosition = new Vector2(300, 500);
        console.Frames();
        var state = EngineServices.Current<DevelopmentConsoleState>();
        Assert.Equal(300f, state.ScrollOffset);

        // The offset of 300 from the tall tab must not carry over to the short one.
        console.Window.OpenTab(1);
        console.Frames(2);
        Assert.Equal(0f, state.ScrollOffset);
        // Content shorter than the area: the scrollbar runs from 0 to 0, and scrolling stays at the top.
        console.Input.PendingScroll = -5f;
        console.Frames();
        Assert.Equal(0f, state.ScrollOffset);
    }
}
