namespace Corvane.Tests.Layers;

public sealed class EngineNamesNoGameTests
{
    // The game hands its name, data directory variable and texts in; the engine's sources spell none of them.
    [Fact]
    public void The_engines_sources_never_name_the_game()
    {
        var folder = SourceTree.Folder("src/Platform");
        var naming =
            from path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            let relative = Path.GetRelativePath(folder, path)
            where !relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")
            from line in File.ReadLines(path).Select((text, index) => (Text: text, Number: index + 1))
            where line.Text.Contains("Delvora", StringComparison.OrdinalIgnoreCase)
            select $"{relative}:{line.Number}: {line.Text.Trim()}";

        Assert.Empty(naming);
    }
}
