using System.Diagnostics;
using Corvane.Backends.Null;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;
using Corvane.Services.Adverts;
using Delvora.Core;
using Delvora.Startup;
using Delvora.World;

namespace Delvora.Bench;

/// <summary>
/// The autoplay bot plays an hour of game time headless from a fresh save, as fast as the machine
/// allows, and reports the multiple of real time and the managed heap (after a full collection) and the
/// process's working set at the start, every ten minutes and at the end: memory should stay flat.
/// Run: dotnet run -c Release --project bench -- autoplay-soak [minutes]
/// </summary>
public static class AutoplaySoak
{
    public const string Command = "autoplay-soak";
    private const float Step = 1f / 60f;

    public static int Run(int minutes = 60)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("delvora-autoplay-soak-").FullName;
        // A save file as the game keeps one: an in-memory store would hold every region's layout the bot ever saw.
        var store = new SqliteSaveStore(dataDirectory, DelvoraProduct.Identity);
        store.CommitOnWriterThread();
        using var services = new DesktopServices(dataDirectory, store);
        var session = AutoplaySession.For(true, new NullInputBackend())!;
        var engine = GameStartup.Start(new NullWindowBackend(), session.Input, new NullRenderBackend(), false, services, acceptPrivacyPolicy: true);
        AdvertSimulatorPanel.Create(engine, services.Adverts, null);
        session.Start(engine);
        long total = (long)(minutes * 60 / Step);
        long checkpoint = (long)(10 * 60 / Step);
        var clock = Stopwatch.StartNew();
        (long Heap, long Set) start = default;
        long frames = 0;
        try
        {
            for (; frames < total; frames++)
            {
                engine.Tick(Step);
                // The first minute is start-up: first use of every path, the town and the first regions.
                if (frames == (long)(60 / Step)) start = Report(engine, "start (after 1 min)", frames, clock);
                else if (frames > 0 && frames % checkpoint == 0) Report(engine, $"{frames * Step / 60f:F0} min", frames, clock);
            }
            var end = Report(engine, "end", frames, clock);
            Console.WriteLine($"Managed heap {Mb(start.Heap)} -> {Mb(end.Heap)} MB, working set {Mb(start.Set)} -> {Mb(end.Set)} MB; "
                + $"{frames * Step / clock.Elapsed.TotalSeconds:F1}× real time ({frames / clock.Elapsed.TotalSeconds:F0} frames a second).");
            session.Finish(frames);
        }
        finally
        {
            engine.Shutdown();
            store.Dispose();
            try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    private static (long Heap, long Set) Report(GameEngine engine, string label, long frames, Stopwatch clock)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        long set = Process.GetCurrentProcess().WorkingSet64;
        // Most of the heap is the world kept in the scene: the live regions and the parked ones kept for a quick return.
        var world = FindWorld(engine);
        var (objects, components) = DeepWalk.CountObjects(engine);
        Console.WriteLine($"{label}: {frames} frames in {clock.Elapsed.TotalSeconds:F1} s, managed heap {Mb(heap)} MB, working set {Mb(set)} MB; "
            + $"regions live {world?.LoadedRegions.Count ?? 0}, parked {world?.WorldStreamer.DormantMap.Count ?? 0}; {objects} objects, {components} components");
        return (heap, set);
    }

    private static WorldGenerator? FindWorld(GameEngine engine)
    {
        for (int i = 0; i < engine.Scenes.SceneCount; i++)
            foreach (var root in engine.Scenes.GetSceneAt(i).RootObjects)
                if (root.GetComponentInChildren<WorldGenerator>(includeInactive: true) is { } world) return world;
        return null;
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
}
