/*
 * Stacks child elements in a column below a title and acts as one element itself, so groups can
 * nest. GetContentHeight tells the container how much room to reserve, and OnDraw then walks the
 * same list in insertion order. The two must add up heights alike, or children would spill out of
 * the background.
 */
using Corvane.ImmediateGui;
using Corvane.Rendering;
using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>A titled block of elements over the skin's background, its children indented under the title.</summary>
public sealed class GuiGroup(string label) : GuiElementBase(label), IGuiElementGroup
{
    private static readonly Color backgroundTint = new(0.5f, 0.5f, 0.5f, 1f);
    private readonly List<GuiElementBase> elements = new();

    public IReadOnlyList<GuiElementBase> Elements => elements;

    public void Add(GuiElementBase element) => elements.Add(element);

    public void Remove(GuiElementBase element) => elements.Remove(element);

    public void Remove(string elementName)
    {
        // Only the first element with this exact, case-sensitive label goes; an unknown name
        // changes nothing.
        int index = elements.FindIndex(e => string.Equals(e.Label, elementName, StringComparison.Ordinal));
        if (index >= 0) elements.RemoveAt(index);
    }

    public bool TryGetNamedElement<T>(string name, out T element) where T : GuiElementBase
    {
        var found = elements.Find(e => string.Equals(e.Label, name, StringComparison.Ordinal));
        // A first match of another type counts as not found: element is null and the result false.
        element = found as T ?? null!;
        return found is T;
    }

    public override float GetContentHeight()
    {
        // With a padded line of 20, padding of 4 and two children of 20, this gives 20 + 24 + 24 =
        // 68.
        float height = LineHeightPadded;
        foreach (var child in elements) height += child.GetContentHeight() + ElementPadding;
        return height;
    }

    public override void OnDraw(UIRect rect, ConsoleSkin skin)
    {
        ImmediateGui.DrawTexture(rect, skin.Background, backgroundTint);
        ImmediateGui.Label(new UIRect(rect.X, rect.Y, rect.Width, LineHeight), Label, skin.GetOrCreateStyle(ConsoleStyleNames.LabelCentered, null));
        float y = rect.Y + LineHeightPadded;
        foreach (var child in elements)
        {
            float height = child.GetContentHeight();
            var childRect = new UIRect(rect.X + 20f, y, rect.Width - 40f, height);
            // Bound children refresh from their getters here, so OnDraw shows the present value.
            child.OnPreDraw(childRect, skin);
            child.OnDraw(childRect, skin);
            y += height + ElementPadding;
        }
    }

    public override void Dispose() => elements.Clear();
}
