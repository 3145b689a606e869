using Corvane.Canvas;
using Corvane.ImmediateGui;


namespace Delvora.DevConsole;

/// <summary>The console's named styles and the texture behind element groups.</summary>
public sealed class ConsoleSkin
{
    private Dictionary<string, GuiStyle>? styleMap;

    /// <summary>A new skin: the initial names, each a copy of the default style of its kind until configured.</summary>
    public ConsoleSkin()
    {
        foreach (var name in ConsoleStyleNames.Initial) Styles.Add(new GuiStyle(name, DefaultTemplate(name)));
    }

    public Sprite? Background { get; set; }

    public List<GuiStyle> Styles { get; } = new();

    /// <summary>The console's look on the desktop: readable type at the 1920×1080 reference.</summary>
    public static ConsoleSkin CreateDesktop()
    {
        var skin = new ConsoleSkin();
        foreach (var name in new[] { ConsoleStyleNames.LabelPrefix, ConsoleStyleNames.LabelCentered, ConsoleStyleNames.TextCentered })
            skin.GetOrCreateStyle(name, null);
        foreach (var style in skin.Styles) style.FontSize = 24f;
        skin.GetOrCreateStyle(ConsoleStyleNames.OpenTab, null).TextColor = Corvane.Rendering.Color.Black;
        var centred = skin.GetOrCreateStyle(ConsoleStyleNames.LabelCentered, null);
        centred.Alignment = GuiTextAlignment.Center;
        centred.FontSize = 26f;
        skin.GetOrCreateStyle(ConsoleStyleNames.TextCentered, null).Alignment = GuiTextAlignment.Center;
        return skin;
    }

    /// <summary>The style of that name; one the skin lacks is made from template (or the default style of its kind) and kept.</summary>
    public GuiStyle GetOrCreateStyle(string styleName, GuiStyle? template)
    {
        styleMap ??= Styles.ToDictionary(s => s.Name, StringComparer.Ordinal);
        if (styleMap.TryGetValue(styleName, out var style)) return style;
        style = new GuiStyle(styleName, template ?? DefaultTemplate(styleName));
        Styles.Add(style);
        styleMap.Add(styleName, style);
        return style;
    }

    private static GuiStyle DefaultTemplate(string name)
    {
        var skin = ImmediateGuiDefaults.Skin;
        return name switch
        {
            ConsoleStyleNames.Box or ConsoleStyleNames.GroupHeader => skin.GetStyle(GuiSkin.Box),
            ConsoleStyleNames.Button or ConsoleStyleNames.OpenTab or ConsoleStyleNames.ClosedTab => skin.GetStyle(GuiSkin.Button),
            ConsoleStyleNames.Toggle => skin.GetStyle(GuiSkin.Toggle),
            ConsoleStyleNames.Text or ConsoleStyleNames.TextCentered => skin.GetStyle(GuiSkin.TextField),
            ConsoleStyleNames.Slider => skin.GetStyle(GuiSkin.HorizontalSlider),
            ConsoleStyleNames.SliderThumb => skin.GetStyle(GuiSkin.HorizontalSliderThumb),
            ConsoleStyleNames.ScrollbarVertical => skin.GetStyle(GuiSkin.VerticalScrollbar),
            ConsoleStyleNames.ScrollbarVerticalThumb => skin.GetStyle(GuiSkin.VerticalScrollbarThumb),
            _ => skin.GetStyle(GuiSkin.Label),
        };
    }
}
