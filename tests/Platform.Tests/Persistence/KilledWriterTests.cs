using System.Diagnostics;
using Corvane.Host;
using Corvane.Persistence;

namespace Corvane.Tests.Persistence;

public sealed class KilledWriterTests : SaveStoreFixture
{
    [Fact]
    public void A_writer_killed_mid_save_leaves_a_sound_file_with_every_finished_write_and_no_half_batch()
    {
        using var writer = StartProbe();
        int reported = 0;
        // Enough rounds that the kill lands among writes, not before the first.
        while (reported < 300)
        {
            var line = writer.StandardOutput.ReadLine();
            if (line is null) Assert.Fail("the writer stopped early: " + writer.StandardError.ReadToEnd());
            reported = int.Parse(line);
        }
        writer.Kill(entireProcessTree: true);
        writer.WaitForExit();
        // Lines printed after the one read above are finished writes too.
        while (writer.StandardOutput.ReadLine() is { } later) reported = int.Parse(later);

        // The write-ahead log is what keeps a killed writer's finished transactions and drops its open one.
        Assert.Equal("wal", Query(SavePath, "PRAGMA journal_mode"));
        using var store = OpenStore();

        Assert.True(store.IsSaving, store.StatusMessage);
        Assert.Equal(0, ErrorCount);
        Assert.Empty(Directory.GetFiles(DataDirectory, "*.corrupt-*"));
        int counter = store.Load("counter", 0);
        int a = store.Load("a", 0);
        Assert.InRange(counter, reported, reported + 1);
        Assert.InRange(a, reported, reported + 1);
        Assert.Equal(a, store.Load("b", 0));
        Assert.EndsWith(a.ToString(), store.Load("padding", ""));
    }

    private Process StartProbe()
    {
        // The probe is built beside this project: tests/<project>/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        string probe = Path.Combine(tests, "SaveKillProbe", "bin", configuration, framework, "SaveKillProbe.dll");
        Assert.True(File.Exists(probe), "missing " + probe);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(DataDirectory);
        return Process.Start(start)!;
    }
}
