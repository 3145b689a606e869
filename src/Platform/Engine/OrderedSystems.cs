namespace Corvane.Engine;

/// <summary>One kind of engine system, kept sorted by order as they register; a tie keeps registration order.</summary>
internal sealed class OrderedSystems<T> where T : class
{
    private readonly List<T> systems = new();
    private readonly List<int> orders = new();

    public int Count => systems.Count;

    public T this[int index] => systems[index];

    public void Add(T system, int order)
    {
        if (systems.Contains(system)) return;
        int index = orders.Count;
        while (index > 0 && orders[index - 1] > order) index--;
        systems.Insert(index, system);
        orders.Insert(index, order);
    }

    public void Remove(T system)
    {
        int index = systems.IndexOf(system);
        if (index < 0) return;
        systems.RemoveAt(index);
        orders.RemoveAt(index);
    }
}
