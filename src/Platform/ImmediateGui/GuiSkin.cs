/*
 * Maps style names to the GuiStyle objects that controls are drawn with. CreateDefault registers a
 * style under each name constant, and ImmediateGui looks one up through GetStyle when its caller
 * passes none. Styles are shared, mutable objects, so changing a colour on one shows in every
 * control that uses it from its next repaint.
 */
using Corvane.Rendering;

namespace Corvane.ImmediateGui;

/// <summary>Named styles. The default skin has one style per control kind; games add their own names.</summary>
public sealed class GuiSkin
{
    public const string Box = "box";
    public const string Button = "button";
    public const string Toggle = "toggle";
    public const string Label = "label";
    public const string TextField = "textfield";
    public const string HorizontalSlider = "horizontalslider";
    public const string HorizontalSliderThumb = "horizontalsliderthumb";
    public const string VerticalScrollbar = "verticalscrollbar";
    public const string VerticalScrollbarThumb = "verticalscrollbarthumb";

    /// <summary>
    /// Ordinal keys make names case-sensitive: "Button" does not find "button". The key is the
    /// style's own Name, which cannot change after construction.
    /// </summary>
    private readonly Dictionary<string, GuiStyle> styles = new(StringComparer.Ordinal);

    public IEnumerable<GuiStyle> Styles => styles.Values;

    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin();
        var panel = Color.FromRgb(40, 42, 48, 230);
        var control = Color.FromRgb(70, 74, 84);
        var hover = Color.FromRgb(92, 98, 112);
        var pressed = Color.FromRgb(120, 128, 146);
        skin.Add(new GuiStyle(Box) { Background = panel, Alignment = GuiTextAlignment.Center });
        skin.Add(new GuiStyle(Button) { Background = control, HoverBackground = hover, ActiveBackground = pressed, Alignment = GuiTextAlignment.Center });
        skin.Add(new GuiStyle(Toggle) { Background = control, HoverBackground = hover, ActiveBackground = pressed, Alignment = GuiTextAlignment.Center });
        // Label keeps the transparent default background, so only its text is recorded for
        // drawing.
        skin.Add(new GuiStyle(Label));
        // For a text field the active background shows while it has the keyboard, not while the
        // pointer is held down.
        skin.Add(new GuiStyle(TextField) { Background = Color.FromRgb(24, 26, 30), HoverBackground = Color.FromRgb(32, 34, 40), ActiveBackground = Color.FromRgb(16, 18, 22) });
        skin.Add(new GuiStyle(HorizontalSlider) { Background = Color.FromRgb(24, 26, 30), Padding = 0f });
        skin.Add(new GuiStyle(HorizontalSliderThumb) { Background = Color.FromRgb(200, 204, 214), HoverBackground = Color.White, ActiveBackground = Color.FromRgb(255, 200, 90), Padding = 0f });
        skin.Add(new GuiStyle(VerticalScrollbar) { Background = Color.FromRgb(24, 26, 30), Padding = 0f });
        skin.Add(new GuiStyle(VerticalScrollbarThumb) { Background = Color.FromRgb(200, 204, 214), HoverBackground = Color.White, ActiveBackground = Color.FromRgb(255, 200, 90), Padding = 0f });
        return skin;
    }

    /// <summary>
    /// A style whose name is already present replaces the earlier one.
    /// </summary>
    public void Add(GuiStyle style) => styles[style.Name] = style;

    /// <summary>
    /// On false, style is null despite its non-nullable type, so check the result before using it.
    /// </summary>
    public bool TryGetStyle(string name, out GuiStyle style) => styles.TryGetValue(name, out style!);

    /// <summary>The style of that name; an unknown name falls back to the plain label style rather than failing a frame.</summary>
    public GuiStyle GetStyle(string name) =>
        styles.TryGetValue(name, out var style) ? style : styles.TryGetValue(Label, out var label) ? label : new GuiStyle(name);
}
