/*
 * Checks the immediate-mode GUI from input to recorded drawing. A test places pointer or key input
 * on the fake device, runs one frame, and the engine calls OnGUI on the TestPanel components. The
 * panel passes its stored text and slider value to the controls and keeps what they return, so its
 * properties show the effect of the input. Drawing goes to a recording renderer, whose commands
 * are inspected for position and clipping. Press, drag and release must be spread over separate
 * frames unless a test is about them sharing one.
 */
using System.Numerics;
using Corvane.Backends.Null;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.ImmediateGui;
using Corvane.Input;
using Corvane.Rendering;

namespace Corvane.Tests.ImmediateGui;

using ImmediateGui = Corvane.ImmediateGui.ImmediateGui;

public sealed class GuiSystemTests : IDisposable
{
    private readonly EngineHarness harness = new();

    private FakeInputDevice input => harness.Input;

    private NullRenderBackend renderer => harness.Recorder;

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_button_fires_once_when_a_press_that_began_on_it_is_let_go_on_it()
    {
        var panel = Panel();
        Frame();
        Assert.Equal(0, panel.Clicks);

        input.SetPointer(new Vector2(20, 20), true);
        Frame();
        Assert.Equal(0, panel.Clicks);
        // The pointer has moved since the press but is still inside the 100 by 40 button, which is
        // enough for a click.
        input.SetPointer(new Vector2(25, 22), false);
        Frame();
        Assert.Equal(1, panel.Clicks);

        // Pressed beside it and let go on it: no click.
        input.SetPointer(new Vector2(300, 300), true);
        Frame();
        input.SetPointer(new Vector2(20, 20), false);
        Frame();
        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_in_one_place_is_a_click()
    {
        var panel = Panel();
        Frame();
        input.TapPointer(new Vector2(20, 20));
        Frame();
        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void An_event_marked_used_reaches_no_later_control_and_the_repaint_records_the_draws()
    {
        // The GUI that runs first (the one woken first) has the first say.
        var over = Panel();
        // Set on the first panel only; it uses up the event before its own button sees it, so
        // neither panel counts a click.
        over.TakeEveryEvent = true;
        var under = Panel();
        input.TapPointer(new Vector2(20, 20));
        Frame();

        Assert.Equal(0, under.Clicks);
        Assert.Equal(0, over.Clicks);
        // Using up events must not stop the drawing: the button's caption is still recorded.
        Assert.Contains(renderer.Gui!.Texts, t => t.Text == "Press");
    }

    [Fact]
    public void A_text_field_takes_keys_after_a_click_up_to_its_limit_and_lets_go_on_enter()
    {
        var panel = Panel();
        // Inside the text field, which covers y 100 to 140; without this click it would not
        // receive the typing.
        input.TapPointer(new Vector2(20, 120));
        Frame();
        input.Type("ABCDEFGH");
        Frame();
        // Eight letters were typed, but the panel's field takes six.
        Assert.Equal("ABCDEF", panel.Text);

        input.TapKey(Key.Backspace);
        Frame();
        input.TapKey(Key.Enter);
        Frame();
        input.Type("Z");
        Frame();
        // Backspace removed the F, and Enter ended the editing, so the Z is ignored.
        Assert.Equal("ABCDE", panel.Text);
    }

    [Fact]
    public void A_slider_follows_a_drag_in_gui_units_under_the_matrix()
    {
        var panel = Panel();
        panel.Scale = 2f;
        // The slider spans x 0..200 in GUI units, so 0..400 on screen; the thumb is 20 units wide.
        input.SetPointer(new Vector2(10 * 2, 210 * 2), true);
        Frame();
        // The thumb's centre can travel from 10 to 190, so the value is (x - 10) / 180: 10 gives 0
        // and 100 gives 0.5.
        Assert.Equal(0f, panel.Value, 3);
        input.SetPointer(new Vector2(100 * 2, 210 * 2), true);
        Frame();
        Assert.Equal(0.5f, panel.Value, 3);
        // Far beyond the right end, at 500 in GUI units; the drag goes on outside the slider and
        // the value is held at 1.
        input.SetPointer(new Vector2(1000, 210 * 2), true);
        Frame();
        Assert.Equal(1f, panel.Value, 3);
        // Letting go leaves the value where the drag put it.
        input.SetPointer(new Vector2(0, 210 * 2), false);
        Frame();
        Assert.Equal(1f, panel.Value, 3);

        // The thumb is the last rectangle drawn. At value 1 it starts at x 180 and y 200, and the
        // matrix doubles position and size.
        var thumb = Enumerable.Range(0, renderer.Gui!.Count).Select(i => renderer.Gui[i]).Last(c => c.Kind == GuiDrawKind.Rectangle);
        Assert.Equal(new UIRect(360, 400, 40, 40), thumb.Rect);
    }

    [Fact]
    public void A_window_draws_relative_to_itself_and_cuts_what_lies_outside()
    {
        var panel = Panel();
        panel.InWindow = true;
        Frame();

        var label = Assert.Single(renderer.Gui!.Texts, t => t.Text == "In window");
        // The clip is the window's own area, so the part of the label beyond x 600 is cut.
        Assert.Equal(new UIRect(500, 500, 100, 20), label.Clip);
        // The label begins at 10 inside a window at 500, giving 510 to 710; the recorded text is
        // inset by 4 on both sides, hence 514 and a width of 192.
        Assert.Equal(new UIRect(514, 500, 192, 20), label.Rect);
    }

    private TestPanel Panel() => new SceneObject("panel").AddComponent<TestPanel>();

    private void Frame() => harness.Frames(1);

    private sealed class TestPanel : Component
    {
        public int Clicks { get; private set; }

        public string Text { get; private set; } = "";

        public float Value { get; private set; }

        public float Scale { get; set; } = 1f;

        public bool TakeEveryEvent { get; set; }

        public bool InWindow { get; set; }

        protected internal override void OnGUI()
        {
            // Must come before the controls, since they react to the event as they are called.
            if (TakeEveryEvent) ImmediateGui.CurrentEvent.Use();
            ImmediateGui.Matrix = Matrix3x2.CreateScale(Scale);
            if (ImmediateGui.Button(new UIRect(0, 0, 100, 40), "Press")) Clicks++;
            // The result is stored and handed back at the next call, so the typed text lasts
            // between frames.
            Text = ImmediateGui.TextField(new UIRect(0, 100, 100, 40), Text, 6);
            Value = ImmediateGui.HorizontalSlider(new UIRect(0, 200, 200, 20), Value, 0f, 1f);
            if (InWindow) ImmediateGui.Window(1, new UIRect(500, 500, 100, 20), _ => ImmediateGui.Label(new UIRect(10, 0, 200, 20), "In window"));
        }
    }
}
