/*
 * Checks where elements end up on screen and what gets drawn. Each test builds a small hierarchy
 * in its own CanvasFixture, and those about layout run one frame before reading the computed
 * ScreenRect or the draw list. Expected rectangles are worked out by hand from the canvas scale
 * and compared through RectComparer, which allows for float rounding.
 */
using System.Numerics;
using Corvane.Canvas;

namespace Corvane.Tests.Canvas;

public sealed class LayoutTests
{
    // A 200×100 panel anchored top-left at (40, 30), and one anchored bottom-right at (-40, -30), in canvas units.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(2560, 1080, 0.75f)]
    public void Anchored_rects_keep_their_layout_at_any_window_size_and_ui_scale(int width, int height, float uiScale)
    {
        using var fixture = new CanvasFixture(width, height);
        fixture.UI.UIScale = uiScale;
        var topLeft = fixture.Element("Top Left").Anchor(new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(200f, 100f));
        var bottomRight = fixture.Element("Bottom Right").Anchor(new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(200f, 100f));
        var stretched = fixture.Element("Bar").Stretch(10f);
        var child = fixture.Element("Child", topLeft.Transform).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        fixture.Frames();

        // Canvas units become pixels by window height against 1080, times the UI scale; the width
        // plays no part. A 720 high window at scale 1.5 gives 720 / 1080 * 1.5 = 1, and 2560 by
        // 1080 at 0.75 gives 0.75.
        float k = height / 1080f * uiScale;
        Assert.Equal(new UIRect(40f * k, 30f * k, 200f * k, 100f * k), topLeft.ScreenRect, RectComparer.Instance);
        // Anchor places the element's own matching corner, so the left edge is 40 + 200 = 240
        // units in from the right and the top is 30 + 100 = 130 up from the bottom.
        Assert.Equal(new UIRect(width - 240f * k, height - 130f * k, 200f * k, 100f * k), bottomRight.ScreenRect, RectComparer.Instance);
        Assert.Equal(new UIRect(10f * k, 10f * k, width - 20f * k, height - 20f * k), stretched.ScreenRect, RectComparer.Instance);
        // The centre of the parent is at (40 + 100, 30 + 50) = (140, 80); half the child's 50
        // units off each gives (115, 55).
        Assert.Equal(new UIRect(115f * k, 55f * k, 50f * k, 50f * k), child.ScreenRect, RectComparer.Instance);
    }

    [Fact]
    public void A_scaled_element_grows_about_its_pivot_and_takes_its_children_along()
    {
        using var fixture = new CanvasFixture();
        var icon = fixture.Element("Icon").Anchor(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(100f, 100f));
        // The position of (100, 100) now names the centre instead of the top left corner, so the
        // unscaled icon covers 50 to 150 and doubling it about that centre gives 0 to 200.
        icon.Pivot = new Vector2(0.5f, 0.5f);
        var inner = fixture.Element("Inner", icon.Transform).Anchor(new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(20f, 20f));
        icon.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        fixture.Frames();

        Assert.Equal(new UIRect(0f, 0f, 200f, 200f), icon.ScreenRect, RectComparer.Instance);
        // The offset of 10 from the icon's corner is doubled along with the size of 20.
        Assert.Equal(new UIRect(20f, 20f, 40f, 40f), inner.ScreenRect, RectComparer.Instance);
    }

    [Fact]
    public void Draw_order_follows_the_hierarchy_and_inactive_branches_draw_nothing()
    {
        using var fixture = new CanvasFixture();
        var back = fixture.Element("Back").Stretch();
        back.SceneObject.AddComponent<Image>();
        var label = fixture.Element("Label", back.Transform).Stretch();
        label.SceneObject.AddComponent<Text>().Content = "Hello";
        var hidden = fixture.Element("Hidden").Stretch();
        hidden.SceneObject.AddComponent<Text>().Content = "Gone";
        hidden.SceneObject.SetActive(false);
        var front = fixture.Element("Front").Stretch();
        front.SceneObject.AddComponent<Image>();
        fixture.Frames();

        var drawn = fixture.Drawn;
        // A parent comes before its child and an earlier sibling's whole branch before the next
        // sibling: Back, Label, Front. Hidden is left out although it has text.
        Assert.Equal(3, drawn.Count);
        Assert.Same(back.SceneObject.GetComponent<Image>(), drawn[0].Source);
        Assert.Equal("Hello", drawn[1].Text);
        Assert.Same(front.SceneObject.GetComponent<Image>(), drawn[2].Source);
        Assert.Equal(-1, drawn.IndexOfText("Gone"));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_text_size_follows_the_canvas_scale()
    {
        using var fixture = new CanvasFixture(1280, 720);
        var panel = fixture.Element("Panel").Stretch();
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = fixture.Element("Inner", panel.Transform).Stretch();
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = inner.SceneObject.AddComponent<Text>();
        text.Content = "12.3K";
        text.FontSize = 54f;
        fixture.Frames();

        ref readonly var command = ref fixture.Drawn[0];
        // The two nested groups give 0.5 * 0.5 = 0.25, and the font size is 54 * 720 / 1080 = 36.
        Assert.Equal(0.25f, command.Color.A, 3);
        Assert.Equal(36f, command.FontSize, 3);
    }

    [Fact]
    public void The_ui_scale_is_clamped_and_kept_in_the_engine_settings()
    {
        using var fixture = new CanvasFixture();
        fixture.UI.UIScale = 3f;
        Assert.Equal(UISettings.MaxScale, fixture.UI.UIScale);
        // No frame has been run since the scale was set, so the setter itself must store the
        // clamped value.
        Assert.Equal(UISettings.MaxScale, UISettings.LoadScale());
        fixture.UI.UIScale = 0.1f;
        Assert.Equal(UISettings.MinScale, UISettings.LoadScale());
    }

    private sealed class RectComparer : IEqualityComparer<UIRect>
    {
        public static readonly RectComparer Instance = new();

        public bool Equals(UIRect a, UIRect b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Rectangles within the tolerance count as equal and so must share a hash; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(UIRect rect) => 0;
    }
}
