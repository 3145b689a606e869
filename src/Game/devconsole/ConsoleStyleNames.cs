using System.Collections.Immutable;

namespace Delvora.DevConsole;

/// <summary>
/// The one table of the console's style names, for the skin and for the code that draws with it, so a name
/// the header asks for is always a name the skin holds.
/// </summary>
public static class ConsoleStyleNames
{
    public const string Box = "Box";
    public const string Label = "Label";
    public const string Slider = "Slider";
    public const string SliderThumb = "Slider Thumb";
    public const string Button = "Button";
    public const string OpenTab = "Open Tab";
    public const string ClosedTab = "Closed Tab";
    public const string GroupHeader = "Group Header";
    public const string Text = "Text";
    public const string Toggle = "Toggle";
    public const string LabelPrefix = "Label Prefix";
    public const string LabelCentered = "Label Centered";
    public const string TextCentered = "Text Centered";
    public const string ScrollbarVertical = "Scrollbar Vertical";
    public const string ScrollbarVerticalThumb = "Scrollbar Vertical Thumb";

    /// <summary>The styles a new skin starts with, in order.</summary>
    public static readonly ImmutableArray<string> Initial = [Box, Label, Slider, SliderThumb, Button, OpenTab, ClosedTab, GroupHeader, Text, Toggle];
}
