/*
 * Checks that the engine's namespaces form no import loop, and that NamespaceGraph reports one
 * that is there. The second test writes a small source tree into its own temporary folder, which
 * Dispose deletes.
 */
namespace Corvane.Tests.Layers;

public sealed class NamespaceLoopTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "namespace-loops-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_engines_namespaces_import_each_other_without_a_loop()
    {
        var graph = NamespaceGraph.Read(SourceTree.Folder("src/Platform"));

        // One known import is checked first, since a graph that had read nothing would have no
        // loops either.
        Assert.Contains("Corvane.Canvas", graph.Imports["Corvane.Backends.Raylib"].Keys);
        var cycles = graph.Cycles();
        Assert.True(cycles.Count == 0, graph.Describe(cycles));
    }

    [Fact]
    public void A_loop_through_a_directive_an_alias_and_a_qualified_name_is_found_and_named_with_its_files()
    {
        Write("A/First.cs", "using Tree.B;\nnamespace Tree.A;\npublic sealed class First { }");
        // C.Third resolves from the inside out: Tree.B.C.Third gives no namespace below Tree.B,
        // then Tree.C.Third gives Tree.C, which declares Third.
        Write("B/Second.cs", "namespace Tree.B;\npublic sealed class Second { private C.Third? third; }");
        Write("C/Third.cs", "using Alias = Tree.A.First;\nnamespace Tree.C;\npublic sealed class Third { }");
        // Only imports others: in no loop. A comment or a member named like a namespace is no import.
        Write("D/Fourth.cs", "using Tree.A;\nnamespace Tree.D;\n// using Tree.D.Inner;\npublic sealed class Fourth { int B => this.C.Length; string C = \"\"; }");
        Write("D/Inner/Fifth.cs", "namespace Tree.D.Inner;\npublic sealed class Fifth { }");

        var graph = NamespaceGraph.Read(folder);
        var cycles = graph.Cycles();

        Assert.Equal(["Tree.A", "Tree.B", "Tree.C"], Assert.Single(cycles));
        Assert.Contains("Tree.B -> Tree.C (" + Path.Combine("B", "Second.cs") + ")", graph.Describe(cycles));
        Assert.Equal(["Tree.A"], graph.Imports["Tree.D"].Keys);
        // No directive is needed here: Tree.D encloses Tree.D.Inner. Tree encloses it too, but no
        // file declares it, so it is left out.
        Assert.Equal(["Tree.D"], graph.Imports["Tree.D.Inner"].Keys);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private void Write(string path, string code)
    {
        string full = Path.Combine(folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, code);
    }
}
