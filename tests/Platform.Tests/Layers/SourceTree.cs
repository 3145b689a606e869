namespace Corvane.Tests.Layers;

/// <summary>The repository these tests were built from, found by walking up from the test output to the solution file.</summary>
public static class SourceTree
{
    public static string Folder(string relative)
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Delvora.sln"))) return Path.Combine(directory.FullName, relative);
        }
        throw new DirectoryNotFoundException("No Delvora.sln above " + AppContext.BaseDirectory);
    }
}
