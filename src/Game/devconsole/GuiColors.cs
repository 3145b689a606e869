/*
 * Tints the GUI through two independent last-in, first-out stacks, so tints can nest as long as
 * each push is matched by a pop of the same kind.
 */
using Corvane.Engine;
using Corvane.ImmediateGui;
using Corvane.Rendering;

namespace Delvora.DevConsole;

/// <summary>Saves and restores the GUI's content and background colours around a block that tints.</summary>
public static class GuiColors
{
    private static ColorStacks Stacks => EngineServices.Current<ColorStacks>();

    public static void PushGuiColor(Color color)
    {
        // Saved before it is overwritten: red then blue pushed over white pops back to red, then
        // white.
        Stacks.Content.Push(ImmediateGui.ContentColor);
        ImmediateGui.ContentColor = color;
    }

    public static void PopGuiColor()
    {
        if (Stacks.Content.TryPop(out var color)) ImmediateGui.ContentColor = color;
    }

    public static void PushBackgroundColor(Color color)
    {
        Stacks.Background.Push(ImmediateGui.BackgroundColor);
        ImmediateGui.BackgroundColor = color;
    }

    public static void PopBackgroundColor()
    {
        // With nothing saved, the pop leaves the current colour as it is.
        if (Stacks.Background.TryPop(out var color)) ImmediateGui.BackgroundColor = color;
    }

    private sealed class ColorStacks
    {
        public Stack<Color> Content { get; } = new();

        public Stack<Color> Background { get; } = new();
    }
}
