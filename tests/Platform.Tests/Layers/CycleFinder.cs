/*
 * Walks the graph depth first from each namespace given to Visit and collects in Cycles the loops
 * it completes. The numbering and the stack carry over between calls, so one instance serves one
 * graph, and a namespace reached earlier returns at once.
 */
namespace Corvane.Tests.Layers;

/// <summary>Tarjan's strongly connected components over a namespace graph; a component of two or more is a loop.</summary>
internal sealed class CycleFinder(NamespaceGraph graph)
{
    private readonly Dictionary<string, int> index = new();
    private readonly Dictionary<string, int> lowLink = new();
    private readonly Stack<string> stack = new();
    private readonly HashSet<string> onStack = new();

    public List<List<string>> Cycles { get; } = new();

    public void Visit(string name)
    {
        if (index.ContainsKey(name)) return;
        // Count is read before the new entry goes in, so the first namespace gets 0 and the next
        // 1.
        index[name] = lowLink[name] = index.Count;
        stack.Push(name);
        onStack.Add(name);
        foreach (var import in graph.ImportsOf(name))
        {
            if (!index.ContainsKey(import.Key))
            {
                Visit(import.Key);
                lowLink[name] = Math.Min(lowLink[name], lowLink[import.Key]);
            }
            else if (onStack.Contains(import.Key))
            {
                lowLink[name] = Math.Min(lowLink[name], index[import.Key]);
            }
        }
        // A lower link means an earlier namespace on the stack is reachable, and that one pops the
        // whole component.
        if (lowLink[name] != index[name]) return;
        var component = new List<string>();
        string member;
        do
        {
            member = stack.Pop();
            onStack.Remove(member);
            component.Add(member);
        }
        while (member != name);
        if (component.Count > 1) Cycles.Add(component.Order(StringComparer.Ordinal).ToList());
    }
}
