/*
 * Drives the pointer, the keys and the gamepad through whole engine frames and checks which
 * element answers. Each test lays out its elements, runs a frame so that there is a layout to hit,
 * then feeds input through CanvasFixture and counts events or reads the focus. Window size is the
 * fixture's default, so element positions and pointer positions use the same units.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Input;

namespace Corvane.Tests.Canvas;

public sealed class PointerTests
{
    [Fact]
    public void A_click_reaches_the_topmost_button_and_a_press_dragged_off_it_does_not_click()
    {
        using var fixture = new CanvasFixture();
        // Under covers x from 100 to 300 and Over from 150 to 350, so x = 200 lies on both and x =
        // 120 on Under alone. Over is added later and is therefore on top.
        var under = fixture.AddButton("Under", new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(200f, 100f));
        var over = fixture.AddButton("Over", new Vector2(0f, 0f), new Vector2(150f, 100f), new Vector2(200f, 100f));
        int underClicks = 0, overClicks = 0;
        under.Clicked += () => underClicks++;
        over.Clicked += () => overClicks++;
        fixture.Frames();

        fixture.Click(new Vector2(200f, 150f));
        Assert.Equal((0, 1), (underClicks, overClicks));
        fixture.Click(new Vector2(120f, 150f));
        Assert.Equal((1, 1), (underClicks, overClicks));

        fixture.Input.SetPointer(new Vector2(200f, 150f), true);
        fixture.Frames();
        // The pointer has left the button by the time it is let go, so the press that began on
        // Over must not count.
        fixture.Input.SetPointer(new Vector2(900f, 900f), false);
        fixture.Frames();
        Assert.Equal((1, 1), (underClicks, overClicks));
    }

    [Fact]
    public void A_press_and_release_in_one_place_is_a_click_however_short()
    {
        using var fixture = new CanvasFixture();
        var button = fixture.AddButton("Button", new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(200f, 100f));
        int clicks = 0;
        button.Clicked += () => clicks++;
        fixture.Frames();

        // Within one frame: the backend reports the press and the release together.
        fixture.Input.TapPointer(new Vector2(200f, 150f));
        fixture.Frames();
        Assert.Equal(1, clicks);
        // Held still over several frames.
        fixture.Input.SetPointer(new Vector2(200f, 150f), true);
        // Holding for several frames must neither click by itself nor spoil the click that comes
        // on release.
        fixture.Frames(5);
        fixture.Input.SetPointer(new Vector2(200f, 150f), false);
        fixture.Frames();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// A group that is not interactable still stops the pointer, so neither button is clicked
    /// (second row). A group that does not block lets it through to Below, whatever Interactable
    /// says (last two rows).
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1, 0)]
    [InlineData(false, true, true, 0, 0)]
    [InlineData(true, false, false, 0, 1)]
    [InlineData(false, false, false, 0, 1)]
    public void Canvas_groups_decide_what_the_pointer_hits_and_whether_buttons_answer(
        bool interactable, bool blocksPointer, bool expectButtonHit, int expectedClicks, int expectedBelowClicks)
    {
        using var fixture = new CanvasFixture();
        // A button under the group catches what passes through it.
        var below = fixture.AddButton("Below", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f));
        int belowClicks = 0;
        below.Clicked += () => belowClicks++;
        var group = fixture.Element("Group").Stretch();
        var canvasGroup = group.SceneObject.AddComponent<CanvasGroup>();
        canvasGroup.Interactable = interactable;
        canvasGroup.BlocksPointer = blocksPointer;
        var button = fixture.AddButton("Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f), group.Transform);
        int clicks = 0;
        button.Clicked += () => clicks++;
        fixture.Frames();

        var centre = new Vector2(960f, 540f);
        fixture.Input.SetPointer(centre, false);
        fixture.Frames();
        // The hit is compared by scene object, since the component that HitTest returns need not
        // be the button itself.
        Assert.Equal(expectButtonHit, fixture.UI.HitTest(centre)?.SceneObject == button.SceneObject);
        // True in each row, because Below catches the pointer when the group lets it pass.
        Assert.True(fixture.UI.IsPointerOverUI());
        fixture.Click(centre);
        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedBelowClicks, belowClicks);
        // Below spans 660 to 1260 by 240 to 840, so this point lies only within the stretched
        // group, which has no graphic and must not count as a hit.
        Assert.False(fixture.UI.HitTest(new Vector2(5f, 5f)) is not null);
    }

    [Fact]
    public void Down_drag_and_up_go_to_the_element_that_took_the_press_even_off_it()
    {
        using var fixture = new CanvasFixture();
        // Anchored at the bottom left, the pad covers x from 0 to 600 and y from 680 to 1080. The
        // press at (100, 1000) is on it, while the last drag and the release at (1500, 200) are
        // far outside.
        var pad = fixture.Element("Pad").Anchor(new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(600f, 400f));
        pad.SceneObject.AddComponent<Image>();
        var recorder = pad.SceneObject.AddComponent<PointerRecorder>();
        fixture.Frames();

        fixture.Input.SetPointer(new Vector2(100f, 1000f), true);
        fixture.Frames();
        Assert.True(fixture.UI.PressBeganOverUI);
        fixture.Input.SetPointer(new Vector2(130f, 990f), true);
        fixture.Frames();
        fixture.Input.SetPointer(new Vector2(1500f, 200f), true);
        fixture.Frames();
        fixture.Input.SetPointer(new Vector2(1500f, 200f), false);
        fixture.Frames();

        // A drag reports the movement since the frame before, not since the press: 1500 - 130 =
        // 1370 and 200 - 990 = -790. The release happens where the pointer already was, so it adds
        // no drag of its own.
        Assert.Equal(["down (100, 1000)", "drag (30, -10)", "drag (1370, -790)", "up (1500, 200)"], recorder.Events);
        Assert.False(fixture.UI.PressBeganOverUI);
    }

    [Fact]
    public void Tab_walks_the_interactable_buttons_in_drawing_order_and_enter_presses_the_focused_one()
    {
        using var fixture = new CanvasFixture();
        // First, Off and Second stand in a row at x = 0, 200 and 400; Below stands under First at
        // y = 300. The arrow checks further down rely on these places, the Tab checks on the order
        // of creation.
        var first = fixture.AddButton("First", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(100f, 100f));
        var off = fixture.AddButton("Off", new Vector2(0f, 0f), new Vector2(200f, 0f), new Vector2(100f, 100f));
        off.Interactable = false;
        var second = fixture.AddButton("Second", new Vector2(0f, 0f), new Vector2(400f, 0f), new Vector2(100f, 100f));
        var below = fixture.AddButton("Below", new Vector2(0f, 0f), new Vector2(0f, 300f), new Vector2(100f, 100f));
        int presses = 0;
        second.Clicked += () => presses++;
        fixture.Frames();

        Assert.False(fixture.UI.IsNavigatingWithKeys);
        // With nothing focused, an arrow key does not pick a first element; Tab does.
        fixture.Tap(Key.Right);
        Assert.Null(fixture.UI.Focused);

        fixture.Tap(Key.Tab);
        Assert.Same(first, fixture.UI.Focused);
        Assert.True(fixture.UI.IsNavigatingWithKeys);
        fixture.Tap(Key.Tab);
        Assert.Same(second, fixture.UI.Focused);
        fixture.Tap(Key.Enter);
        Assert.Equal(1, presses);
        // Two steps from Second lead to Below and then round the end back to First.
        fixture.Tap(Key.Tab);
        fixture.Tap(Key.Tab);
        Assert.Same(first, fixture.UI.Focused);

        fixture.Tap(Key.Down);
        Assert.Same(below, fixture.UI.Focused);
        fixture.Tap(Key.GamepadUp);
        Assert.Same(first, fixture.UI.Focused);
        // Off lies between First and Second but is not interactable, so the step to the right
        // passes over it.
        fixture.Tap(Key.Right);
        Assert.Same(second, fixture.UI.Focused);
        fixture.Tap(Key.GamepadA);
        Assert.Equal(2, presses);

        // This spot is empty: a click anywhere, not just on a button, ends navigation by keys.
        fixture.Click(new Vector2(1800f, 1000f));
        Assert.False(fixture.UI.IsNavigatingWithKeys);
    }

    [Fact]
    public void The_focused_element_has_a_ring_round_it_while_the_keys_navigate_and_none_after_a_click()
    {
        using var fixture = new CanvasFixture();
        var button = fixture.AddButton("Button", new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(200f, 100f));
        fixture.Frames();
        // The ring is recognised by having no source graphic, unlike the button's image. The local
        // function reads the current draw list on each call, so it can be used before and after a
        // change.
        int Rings() => Enumerable.Range(0, fixture.UI.DrawList.Count).Count(i => fixture.UI.DrawList[i].Source is null);

        Assert.Equal(0, Rings());
        fixture.Tap(Key.Tab);
        fixture.Frames();
        Assert.Equal(1, Rings());
        // The ring comes first in the list, behind the button's image at index 1, and shows only
        // because it reaches past the button's edges.
        var ring = fixture.UI.DrawList[0];
        var rect = button.RectTransform!.ScreenRect;
        Assert.True(ring.Rect.X < rect.X && ring.Rect.Right > rect.Right && ring.Rect.Bottom > rect.Bottom);
        Assert.Same(button.TargetGraphic, fixture.UI.DrawList[1].Source);

        fixture.Click(new Vector2(1800f, 1000f));
        Assert.Equal(0, Rings());
    }

    [Fact]
    public void A_d_pad_press_takes_focus_and_focus_stays_inside_the_scope()
    {
        using var fixture = new CanvasFixture();
        var outside = fixture.AddButton("Outside", new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 100f));
        var panel = fixture.Element("Panel").Stretch();
        var inside = fixture.AddButton("Inside", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), panel.Transform);
        fixture.Frames();

        fixture.UI.FocusScope = panel.Transform;
        // Unlike an arrow key, the d-pad takes focus from nothing. Outside comes first in drawing
        // order but is not under the scope, so Inside gets it.
        fixture.Tap(Key.GamepadDown);
        Assert.Same(inside, fixture.UI.Focused);
        // Inside is the only candidate in the scope, so stepping on comes back to it.
        fixture.Tap(Key.Tab);
        Assert.Same(inside, fixture.UI.Focused);
        Assert.NotSame(outside, fixture.UI.Focused);
    }

    [Fact]
    public void Escape_goes_to_the_highest_listener_that_takes_it()
    {
        using var fixture = new CanvasFixture();
        var heard = new List<string>();
        bool consoleOpen = true;
        // The view is registered first, so the order heard below can only come from the
        // priorities. A handler that returns true keeps the key, and one that returns false passes
        // it on.
        fixture.UI.AddEscapeHandler(EscapePriority.Views, () => { heard.Add("view"); return true; });
        fixture.UI.AddEscapeHandler(EscapePriority.DeveloperConsole, () => { heard.Add("console"); return consoleOpen; });
        fixture.Tap(Key.Escape);
        consoleOpen = false;
        fixture.Tap(Key.GamepadB);
        // Escape stops at the open console. Once the console returns false, GamepadB is heard by
        // the console and then by the view.
        Assert.Equal(["console", "console", "view"], heard);
    }

    [Fact]
    public void Toggle_flips_on_press_and_can_be_set_without_notifying()
    {
        using var fixture = new CanvasFixture();
        var rect = fixture.Element("Toggle").Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        rect.SceneObject.AddComponent<Image>();
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        fixture.Frames();

        // This turns the toggle on without an event, so the click turns it off and the list holds
        // that single change.
        toggle.SetIsOnWithoutNotify(true);
        fixture.Click(new Vector2(960f, 540f));
        Assert.False(toggle.IsOn);
        Assert.Equal([false], changes);
    }

    /// <summary>
    /// Sits on the same scene object as the pad's image and writes down what it is sent, in order.
    /// Presses and releases are noted by position, drags by movement, which lets one list check
    /// both the order and the numbers.
    /// </summary>
    private sealed class PointerRecorder : Corvane.Engine.Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add($"down ({eventData.Position.X}, {eventData.Position.Y})");

        public void OnDrag(PointerEventData eventData) => Events.Add($"drag ({eventData.Delta.X}, {eventData.Delta.Y})");

        public void OnPointerUp(PointerEventData eventData) => Events.Add($"up ({eventData.Position.X}, {eventData.Position.Y})");
    }
}
