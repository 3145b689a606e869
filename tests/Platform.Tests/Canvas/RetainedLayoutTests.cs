/*
 * Guards the cache behind the UI draw list from two sides: a change must show in the next frame,
 * and a frame without one must do no layout work. The first is checked by comparing a Snapshot of
 * the kept state with one taken after a forced rebuild, the second by the UI's layout and build
 * counters and by measured allocations. Scene supplies a shared set of elements and one named
 * change of each kind, so a new kind needs both a case in Apply and a row in the theory.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Canvas;

/// <summary>The draw list is kept between frames: every kind of change must still show, and no change must cost a layout.</summary>
public sealed class RetainedLayoutTests
{
    [Theory]
    [InlineData("anchors")]
    [InlineData("pivot")]
    [InlineData("position")]
    [InlineData("size")]
    [InlineData("scale")]
    [InlineData("colour")]
    [InlineData("sprite")]
    [InlineData("fill")]
    [InlineData("text")]
    [InlineData("group alpha")]
    [InlineData("group lets the pointer through")]
    [InlineData("raycast target")]
    [InlineData("graphic disabled")]
    [InlineData("object deactivated")]
    [InlineData("object activated")]
    [InlineData("object destroyed")]
    [InlineData("element added")]
    [InlineData("sibling order")]
    [InlineData("element moved away")]
    [InlineData("canvas added")]
    [InlineData("canvas removed")]
    [InlineData("sort order")]
    [InlineData("window size")]
    [InlineData("ui scale")]
    [InlineData("focus ring")]
    public void A_change_shows_in_the_next_frame_as_a_fresh_layout_would_draw_and_hit_it(string change)
    {
        using var fixture = new CanvasFixture();
        var scene = new Scene(fixture);
        // The frames before the first snapshot let the new scene settle, so that the difference
        // found later comes from the change alone.
        fixture.Frames(2);
        var before = Snapshot.Take(fixture);

        scene.Apply(change);
        fixture.Frames();
        var retained = Snapshot.Take(fixture);
        // Marking everything and building directly redoes the layout without running another
        // engine frame, so the two snapshots differ only if the kept layout missed something.
        fixture.UI.MarkAllChanged();
        fixture.UI.BuildDrawList(fixture.Window.Width, fixture.Window.Height);
        var fresh = Snapshot.Take(fixture);

        // Without this check, a change with no visible effect would pass the comparison below even
        // if it were ignored.
        Assert.NotEqual(before, retained);
        Assert.Equal(fresh, retained);
    }

    [Fact]
    public void Frames_without_a_change_lay_nothing_out_even_when_values_are_set_again()
    {
        using var fixture = new CanvasFixture();
        var scene = new Scene(fixture);
        var camera = new SceneObject(fixture.Engine, "Camera").AddComponent<Camera>();
        var sign = UIElements.WorldCanvas(fixture.Engine, "Sign", new Vector2(200f, 100f));
        sign.Transform.Position = new Vector3(0f, 0f, 5f);
        UIElements.Text(sign.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f), "Shop", 40f);
        fixture.Frames(3);
        // A sign that is out of view would make the moving camera check further down meaningless.
        Assert.True(sign.IsVisible);
        long layouts = fixture.UI.CanvasLayouts, builds = fixture.UI.DrawListBuilds;

        // The label gets a newly built string with the same characters, so a setter that compared
        // references instead of content would cause a layout here.
        for (int i = 0; i < 10; i++)
        {
            // What a screen does every frame: the same values again, and changes under a hidden branch.
            scene.Label.Content = string.Concat("O", "k");
            scene.Front.Color = Scene.FrontColor;
            scene.Panel.AnchoredPosition = scene.Panel.AnchoredPosition;
            // These values do differ from turn to turn, but the branch is inactive and must not
            // dirty its canvas.
            scene.Hidden.SizeDelta = new Vector2(10f * i, 10f);
            scene.HiddenText.Content = i % 2 == 0 ? "even" : "odd";
            fixture.Frames();
        }

        Assert.Equal(layouts, fixture.UI.CanvasLayouts);
        Assert.Equal(builds, fixture.UI.DrawListBuilds);


        // A moving camera moves the sign: its canvas alone is laid out.
        camera.Transform.Position = new Vector3(0.5f, 0f, 0f);
        fixture.Frames();
        // The counter goes up by one although there are three canvases: the two in screen space do
        // not depend on the camera.
        Assert.Equal(layouts + 1, fixture.UI.CanvasLayouts);
    }

    [Fact]
    public void A_change_lays_out_only_its_own_canvas_and_only_while_it_animates()
    {
        using var fixture = new CanvasFixture();
        var scene = new Scene(fixture);
        fixture.Frames(2);
        long layouts = fixture.UI.CanvasLayouts;

        for (int i = 1; i <= 5; i++)
        {
            // The bar starts at 0.5 and goes 0.1, 0.2 and so on, so each turn sets a value unlike
            // the one before, and the last one ends at 0.5 again.
            scene.Bar.FillAmount = i / 10f;
            fixture.Frames();
            Assert.Equal(layouts + i, fixture.UI.CanvasLayouts);
        }
        // Once the value rests, the count must stay where it was.
        fixture.Frames(5);
        Assert.Equal(layouts + 5, fixture.UI.CanvasLayouts);
    }

    [Fact]
    public void Buttons_stay_interactable_on_a_kept_layout_and_stop_when_their_canvas_is_not_drawn()
    {
        using var fixture = new CanvasFixture();
        var scene = new Scene(fixture);
        fixture.Frames(5);
        Assert.True(scene.Ok.IsInteractableNow);
        Assert.True(scene.Ok.RectTransform!.WasLaidOutLastFrame);

        fixture.Canvas.Enabled = false;
        fixture.Frames(2);
        Assert.False(scene.Ok.IsInteractableNow);
        // The panel's centre is (300, 250), where the Ok button was. The Top canvas is still
        // drawn, but its Corner button ends at x = 250, so nothing is left to hit.
        Assert.Null(fixture.UI.HitTest(scene.Panel.ScreenRect.Center));
    }

    [Fact]
    public void The_canvas_pass_allocates_nothing_whether_it_keeps_or_rebuilds_its_layout()
    {
        using var fixture = new CanvasFixture();
        var scene = new Scene(fixture);
        // The texts are made beforehand, so that the measured loop contains no string building of
        // its own.
        string[] counts = ["1", "22", "333", "4444"];
        // These frames let buffers reach their working size before measuring starts.
        fixture.Frames(3);
        var ui = fixture.UI;
        int width = fixture.Window.Width, height = fixture.Window.Height;

        long kept = AllocationMeter.BytesAllocatedBy(() =>
        {
            for (int i = 0; i < 100; i++) ui.BuildDrawList(width, height);
        });
        long rebuilt = AllocationMeter.BytesAllocatedBy(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Both values differ from those of the previous turn, so each build has to lay the
                // canvas out again instead of keeping it.
                scene.Label.Content = counts[i % counts.Length];
                scene.Bar.FillAmount = i / 100f;
                ui.BuildDrawList(width, height);
            }
        });

        Assert.Equal(0, kept);
        Assert.Equal(0, rebuilt);
    }

    /// <summary>Two canvases of overlapping elements, buttons for focus and a hidden branch, and one change of each kind.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// Shared with the test that sets the same colour again, so both use one value.
        /// </summary>
        public static readonly Color FrontColor = new(0.2f, 0.4f, 0.8f);

        private readonly CanvasFixture fixture;

        public Scene(CanvasFixture fixture)
        {
            this.fixture = fixture;
            var root = fixture.Canvas.Transform;
            // Panel is created before Front, so Front is drawn over it. The elements overlap on
            // purpose: a change of order must alter the topmost hit as well as the draw list.
            Panel = fixture.Element("Panel", root).Anchor(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 300f));
            Panel.SceneObject.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.3f);
            Group = Panel.SceneObject.AddComponent<CanvasGroup>();
            Ok = UIElements.Button(Panel.Transform, "Ok", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), "Ok", new Color(0.1f, 0.6f, 0.2f));
            Label = Ok.GetComponentInChildren<Text>()!;
            Bar = UIElements.Image(Panel.Transform, "Bar", new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 20f), Color.White);
            Bar.FillMethod = ImageFillMethod.Horizontal;
            Bar.FillAmount = 0.5f;
            // Covers 300 to 500 by 150 to 350, which lies wholly within Panel's 100 to 500 by 100
            // to 400.
            Front = UIElements.Image(root, "Front", Vector2.Zero, new Vector2(300f, 150f), new Vector2(200f, 200f), FrontColor);
            Hidden = fixture.Element("Hidden", root).Anchor(Vector2.Zero, new Vector2(600f, 50f), new Vector2(100f, 100f));
            HiddenText = Hidden.SceneObject.AddComponent<Text>();
            HiddenText.Content = "hidden";
            // Switched off only after its text is set, so that activating it later has something
            // to show.
            Hidden.SceneObject.SetActive(false);
            Top = UIElements.ScreenCanvas(fixture.Engine, "Top", sortOrder: 1);
            // Corner covers 50 to 250 by 50 to 200 and so overlaps Panel's upper left part, where
            // changing the sort order of Top can be seen in the hits.
            UIElements.Button(Top.Transform, "Corner", Vector2.Zero, new Vector2(50f, 50f), new Vector2(200f, 150f), "Corner", Color.White);
        }

        public RectTransform Panel { get; }

        public CanvasGroup Group { get; }

        public Button Ok { get; }

        public Text Label { get; }

        public Image Bar { get; }

        public Image Front { get; }

        public RectTransform Hidden { get; }

        public Text HiddenText { get; }

        public Corvane.Canvas.Canvas Top { get; }

        /// <summary>
        /// The names must match the theory's rows exactly; an unknown one throws rather than
        /// passing as a change that did nothing.
        /// </summary>
        public void Apply(string change)
        {
            switch (change)
            {
                case "anchors": Panel.AnchorMin = Panel.AnchorMax = new Vector2(0.1f, 0.1f); break;
                // The position stays the same while the point it refers to moves from the top left
                // corner to the centre, so the panel shifts by half its size, 200 to the left and
                // 150 up.
                case "pivot": Panel.Pivot = new Vector2(0.5f, 0.5f); break;
                case "position": Panel.AnchoredPosition += new Vector2(60f, 0f); break;
                case "size": Panel.SizeDelta = new Vector2(600f, 300f); break;
                case "scale": Panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f); break;
                case "colour": Front.Color = new Color(1f, 0f, 0f); break;
                case "sprite": Front.Sprite = new Sprite("Dot", 1, 1, [255, 255, 255, 255]); break;
                case "fill": Bar.FillAmount = 0.25f; break;
                case "text": Label.Content = "Cancel"; break;
                case "group alpha": Group.Alpha = 0.5f; break;
                // Draw commands carry no pointer setting, so this change and the raycast target
                // one can only show in the hits or the focus order.
                case "group lets the pointer through": Group.BlocksPointer = false; break;
                case "raycast target": Front.RaycastTarget = false; break;
                case "graphic disabled": Front.Enabled = false; break;
                case "object deactivated": Panel.SceneObject.SetActive(false); break;
                case "object activated": Hidden.SceneObject.SetActive(true); break;
                case "object destroyed": fixture.Engine.Destroy(Front.SceneObject); break;
                case "element added": UIElements.Image(fixture.Canvas.Transform, "New", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), Color.White); break;
                case "sibling order":
                    // Taking the panel out and putting it back makes it the last sibling, in front
                    // of Front. Not keeping the world position leaves its local layout values as
                    // they were.
                    Panel.Transform.SetParent(null, worldPositionStays: false);
                    Panel.Transform.SetParent(fixture.Canvas.Transform, worldPositionStays: false);
                    break;
                case "element moved away": Front.Transform.SetParent(null); break;
                case "canvas added":
                    var overlay = UIElements.ScreenCanvas(fixture.Engine, "Overlay", sortOrder: 2);
                    UIElements.Image(overlay.Transform, "Shade", Vector2.Zero, Vector2.Zero, new Vector2(350f, 350f), Color.Black);
                    break;
                case "canvas removed": Top.Enabled = false; break;
                case "sort order": Top.SortOrder = -1; break;
                // The canvas scale follows the height, so this shrinks the layout to 720 / 1080,
                // two thirds.
                case "window size": fixture.Window.Width = 1280; fixture.Window.Height = 720; break;
                case "ui scale": fixture.UI.UIScale = 1.25f; break;
                case "focus ring": fixture.UI.Focus(Ok); break;
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }
    }

    /// <summary>What the player sees and can reach: the draw commands, the topmost hit on a grid of points, the focus order.</summary>
    private sealed record Snapshot(string Drawn, string Hits, string Focus)
    {
        /// <summary>
        /// Turns the state into strings, so that the record's own equality compares content and a
        /// failed test shows what differs.
        /// </summary>
        public static Snapshot Take(CanvasFixture fixture)
        {
            var drawn = new System.Text.StringBuilder();
            var list = fixture.Drawn;
            for (int i = 0; i < list.Count; i++)
            {
                ref readonly var c = ref list[i];
                // A command without a source graphic is the focus ring, so it gets a name of its
                // own.
                drawn.Append($"{c.Source?.Name ?? "ring"} {c.Kind} {c.Rect} {c.Color} {c.Sprite?.Name} {c.FillAmount} {c.Text} {c.FontSize}\n");
            }
            var hits = new System.Text.StringBuilder();
            // The grid has 28 rows of 36 points, 25 pixels apart. Differences smaller than a step
            // may slip between the points, but the rectangles in the draw commands catch those.
            for (float y = 0f; y < 700f; y += 25f)
                for (float x = 0f; x < 900f; x += 25f)
                    hits.Append(fixture.UI.HitTest(new Vector2(x, y))?.Name ?? "-").Append(' ');
            // Hits and focus order are kept next to the drawing because a stale layout could look
            // right and still answer input wrongly.
            return new Snapshot(drawn.ToString(), hits.ToString(), string.Join(" ", fixture.UI.FocusOrder.Select(s => s.Name)));
        }
    }
}
