namespace Corvane.Engine;

/// <summary>
/// The components that receive one callback, in start order. Removal leaves a hole that is closed at
/// the end of the frame, so removing while the list is walked never skips or repeats anyone.
/// </summary>
internal sealed class ComponentDispatchList
{
    // Room for what a few streamed regions and their rocks add, so a component joining in play does not grow it.
    private readonly List<Component?> items = new(1024);
    private bool hasHoles;

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component) => items.Add(component);

    public void Remove(Component component)
    {
        int index = items.IndexOf(component);
        if (index < 0) return;
        items[index] = null;
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        items.RemoveAll(static c => c is null);
        hasHoles = false;
    }
}
