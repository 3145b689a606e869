using Corvane.Rendering;

namespace Corvane.ImmediateGui;

/// <summary>How one kind of control looks: backgrounds per state, text colour, size and alignment.</summary>
public sealed class GuiStyle
{
    public GuiStyle(string name) => Name = name;

    /// <summary>A copy under another name, as a skin makes a style it lacks from the default of that kind.</summary>
    public GuiStyle(string name, GuiStyle template)
    {
        Name = name;
        Background = template.Background;
        HoverBackground = template.HoverBackground;
        ActiveBackground = template.ActiveBackground;
        TextColor = template.TextColor;
        FontSize = template.FontSize;
        Alignment = template.Alignment;
        Padding = template.Padding;
    }

    public string Name { get; }

    /// <summary>Transparent draws no background.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);

    public Color HoverBackground { get; set; } = new(0f, 0f, 0f, 0f);

    public Color ActiveBackground { get; set; } = new(0f, 0f, 0f, 0f);

    public Color TextColor { get; set; } = Color.White;

    /// <summary>In GUI units; the GUI matrix scales it with everything else.</summary>
    public float FontSize { get; set; } = 14f;

    public GuiTextAlignment Alignment { get; set; } = GuiTextAlignment.Left;

    public float Padding { get; set; } = 4f;
}
