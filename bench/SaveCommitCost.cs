/*
 * Runs the same series of saves through two stores, first committing on the calling thread and
 * then on the writer thread, and prints the spread of times for each. Each pass has its own
 * temporary directory, store and engine, so nothing saved in the first is there in the second.
 */
using System.Diagnostics;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Rocks;

namespace Delvora.Bench;

/// <summary>
/// What a save costs the thread that makes it: a region's rock layout stored 200 times, committed on the
/// caller's thread (WAL, synchronous=FULL) and handed to the writer thread instead, then drained.
/// Run: dotnet run -c Release --project bench -- save-commit
/// </summary>
public static class SaveCommitCost
{
    public const string Command = "save-commit";
    private const int Saves = 200;

    public static int Run()
    {
        var layout = Enumerable.Range(0, 25).Select(i => new RockDecorator.PersistentData { GridPosition = new Vector2(i * 0.7f, i * 1.1f), IsAlive = i % 3 != 0, ModelId = i % 4 }).ToArray();
        foreach (bool writer in new[] { false, true })
        {
            var directory = Directory.CreateTempSubdirectory("delvora-save-commit-").FullName;
            var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
            if (writer) store.CommitOnWriterThread();
            using var engine = new EngineHarness(HarnessOptions.AsTheGameRuns with { Store = store }).Engine;
            // One untimed save, drained, keeps first-use costs out of the figures.
            store.Save("warm", layout);
            store.Drain();
            var times = new double[Saves];
            for (int i = 0; i < Saves; i++)
            {
                // Flipping one rock makes each layout differ from the last. 200 saves flip each of
                // the 25 rocks 8 times, so both passes start from the same layout.
                layout[i % layout.Length].IsAlive = !layout[i % layout.Length].IsAlive;
                long start = Stopwatch.GetTimestamp();
                store.Save($"{i % 20}_rocks", layout);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                Thread.Sleep(2);
            }
            var clock = Stopwatch.StartNew();
            store.Drain();
            double drain = clock.Elapsed.TotalMilliseconds;
            // Sorted, the 200 times give the median at index 100 and the 99th percentile at 198.
            Array.Sort(times);
            Console.WriteLine($"Save of a rock layout {(writer ? "handed to the writer thread" : "committed on the caller's thread")}: "
                + $"median {times[Saves / 2]:F3} ms, 99th percentile {times[(int)(Saves * 0.99)]:F3} ms, worst {times[^1]:F3} ms; drain at the end {drain:F2} ms");
            engine.Dispose();
            // Closed before the directory holding its files is deleted.
            store.Dispose();
            Directory.Delete(directory, recursive: true);
        }
        return 0;
    }
}
