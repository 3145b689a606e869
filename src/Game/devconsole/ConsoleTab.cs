/*
 * Holds its elements twice: a list in the order they were added, which is read by index, and a
 * dictionary by label for look-ups. Add and Remove must keep the two in step.
 */
namespace Delvora.DevConsole;

/// <summary>A named page of the console; labels are unique within it (a second element under a label replaces the first in look-ups).</summary>
public sealed class ConsoleTab(string name) : IGuiElementGroup
{
    private readonly List<GuiElementBase> elements = new();
    private readonly Dictionary<string, GuiElementBase> namedElements = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public int ElementCount => elements.Count;

    public void Add(GuiElementBase element)
    {
        elements.Add(element);
        namedElements[element.Label] = element;
    }

    public void Remove(GuiElementBase element)
    {
        elements.Remove(element);
        // The entry goes only if it is this element: removing an older one of two with the same
        // label leaves the newer findable.
        if (namedElements.TryGetValue(element.Label, out var named) && named == element) namedElements.Remove(element.Label);
    }

    public void Remove(string elementName)
    {
        if (namedElements.TryGetValue(elementName, out var element)) Remove(element);
    }

    public bool TryGetNamedElement<T>(string name, out T element) where T : GuiElementBase
    {
        // On false the out value is null despite its non-null type, so callers must check the
        // result first.
        element = null!;
        if (!namedElements.TryGetValue(name, out var found) || found is not T typed) return false;
        element = typed;
        return true;
    }

    public GuiElementBase GetGuiElement(int index) => elements[index];
}
