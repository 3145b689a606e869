/*
 * Spares callers separate construct and add steps: the element goes into the group and comes back
 * with its own type, so a caller can hold on to it or, for a new group, fill it further.
 */
namespace Delvora.DevConsole;

/// <summary>Builds an element and adds it to a tab or group in one call.</summary>
public static class GuiElementGroupExtensions
{
    /// <summary>
    /// A getter, when given, already runs once inside the constructor, before the element is added,
    /// so what it reads must exist by then.
    /// </summary>
    public static FancySliderFloat CreateFancySliderFloat(this IGuiElementGroup group, string label, float min, float max, float snap, Action<float>? valueChange, Func<float>? updateValue) =>
        Added(group, new FancySliderFloat(label, min, max, snap, valueChange, updateValue));

    public static FancySliderInt CreateFancySliderInt(this IGuiElementGroup group, string label, int min, int max, int snap, Action<int>? valueChange, Func<int>? updateValue) =>
        Added(group, new FancySliderInt(label, min, max, snap, valueChange, updateValue));

    public static Toggle CreateToggle(this IGuiElementGroup group, string label, Action<bool>? valueChanged, Func<bool>? updateValue) =>
        Added(group, new Toggle(label, valueChanged, updateValue));

    public static Button CreateButton(this IGuiElementGroup group, string label, Action? pressed) => Added(group, new Button(label, pressed));

    public static LabelField CreateLabel(this IGuiElementGroup group, string label) => Added(group, new LabelField(label));

    public static GuiGroup CreateGroup(this IGuiElementGroup group, string label) => Added(group, new GuiGroup(label));

    private static T Added<T>(IGuiElementGroup group, T element) where T : GuiElementBase
    {
        group.Add(element);
        return element;
    }
}
