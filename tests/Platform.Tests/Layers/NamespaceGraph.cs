using System.Text.RegularExpressions;

namespace Corvane.Tests.Layers;

/// <summary>
/// Which namespace of a source folder imports which of the others: through its <c>using</c> directives
/// (plain, static and alias), through names qualified with a namespace (<c>UI.EarningHistory</c> from a
/// sibling counts as much as a directive), and implicitly from every enclosing namespace, as C# looks
/// names up there without a directive.
/// </summary>
public sealed partial class NamespaceGraph
{
    private readonly Dictionary<string, SortedDictionary<string, string>> imports = new();
    private readonly Dictionary<string, HashSet<string>> types = new();

    private NamespaceGraph()
    {
    }

    /// <summary>For each namespace, the namespaces it imports, each with the first file found that does it.</summary>
    public IReadOnlyDictionary<string, SortedDictionary<string, string>> Imports => imports;

    public IEnumerable<string> Namespaces => types.Keys;

    public static NamespaceGraph Read(string folder)
    {
        var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(folder, path))
            .Select(path => (Path: Path.GetRelativePath(folder, path), Code: StripComments(File.ReadAllText(path))))
            .Where(file => NamespaceDeclaration().IsMatch(file.Code))
            .ToList();
        var graph = new NamespaceGraph();
        foreach (var (_, code) in files)
        {
            var declared = graph.TypesOf(NamespaceDeclaration().Match(code).Groups[1].Value);
            foreach (Match type in TypeDeclaration().Matches(code)) declared.Add(type.Groups[1].Success ? type.Groups[1].Value : type.Groups[2].Value);
        }
        foreach (var (path, code) in files) graph.AddImports(path, code);
        return graph;
    }

    /// <summary>Every set of namespaces that import each other round a loop, each sorted by name.</summary>
    public List<List<string>> Cycles()
    {
        var finder = new CycleFinder(this);
        foreach (var name in types.Keys.Order(StringComparer.Ordinal)) finder.Visit(name);
        return finder.Cycles;
    }

    /// <summary>Each import inside the given loops, with the file that makes it; what a failing test shows.</summary>
    public string Describe(IEnumerable<List<string>> cycles) => string.Join("\n", cycles.Select(cycle =>
        "loop: " + string.Join(", ", cycle) + "\n" + string.Join("\n",
            from importer in cycle
            from import in ImportsOf(importer)
            where cycle.Contains(import.Key)
            select $"  {importer} -> {import.Key} ({import.Value})")));

    internal IEnumerable<KeyValuePair<string, string>> ImportsOf(string name) =>
        imports.TryGetValue(name, out var found) ? found : Enumerable.Empty<KeyValuePair<string, string>>();

    private void AddImports(string path, string code)
    {
        string self = NamespaceDeclaration().Match(code).Groups[1].Value;
        for (string outer = Parent(self); outer.Length > 0; outer = Parent(outer))
        {
            if (types.ContainsKey(outer)) Add(self, outer, path);
        }
        foreach (Match directive in UsingDirective().Matches(code))
        {
            if (LongestNamespaceIn(directive.Groups[1].Value) is { } target) Add(self, target, path);
        }
        string body = NamespaceDeclaration().Replace(UsingDirective().Replace(code, ""), "");
        foreach (Match name in QualifiedName().Matches(body))
        {
            if (Resolve(self, name.Value) is { } target) Add(self, target, path);
        }
    }

    /// <summary>A dotted name as C# would look it up from inside <paramref name="self"/>: a namespace only when a type of it follows.</summary>
    private string? Resolve(string self, string dotted)
    {
        for (string outer = self; ; outer = Parent(outer))
        {
            string candidate = outer.Length == 0 ? dotted : outer + "." + dotted;
            if (LongestNamespaceIn(candidate) is { } found && found.Length > outer.Length && found.Length < candidate.Length)
            {
                string typeName = candidate[(found.Length + 1)..].Split('.')[0];
                if (types[found].Contains(typeName)) return found;
            }
            if (outer.Length == 0) return null;
        }
    }

    private string? LongestNamespaceIn(string dotted)
    {
        for (string name = dotted; name.Length > 0; name = Parent(name))
        {
            if (types.ContainsKey(name)) return name;
        }
        return null;
    }

    private void Add(string from, string to, string path)
    {
        if (from == to) return;
        if (!imports.TryGetValue(from, out var targets)) imports[from] = targets = new SortedDictionary<string, string>(StringComparer.Ordinal);
        targets.TryAdd(to, path);
    }

    private HashSet<string> TypesOf(string name)
    {
        if (!types.TryGetValue(name, out var set)) types[name] = set = new HashSet<string>(StringComparer.Ordinal);
        return set;
    }

    private static string Parent(string name) => name.LastIndexOf('.') is var dot and >= 0 ? name[..dot] : "";

    private static bool IsBuildOutput(string folder, string path) =>
        Path.GetRelativePath(folder, path).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj");

    private static string StripComments(string code) => LineComment().Replace(BlockComment().Replace(code, ""), "");

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(\w+)|\bdelegate\s+[\w<>\[\],.?]+\s+(\w+)\s*[<(]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"(?<![\w.])[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)+")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex BlockComment();
}
