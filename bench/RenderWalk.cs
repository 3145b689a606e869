using System.Diagnostics;
using Corvane.Backends.Raylib;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Delvora.Content;
using Delvora.Core;
using Delvora.Scenes;
using Delvora.Startup;
using Raylib_cs;

namespace Delvora.Bench;

/// <summary>
/// The flythrough walk in a real window, uncapped, one fixed 1/60 s step a frame: down six zones and back,
/// with the game's save file. After every game frame a bare raylib frame redraws what the game drew (the
/// same meshes, lit shader, sun, point lights and fog, and the same UI rectangles, images and texts) so
/// the two can be compared in one run. Frames take turns with and without the canvas UI, so both ratios
/// come from the same stretch of the walk. Figures count from a second after the game scene has loaded.
/// Targets: game median within 1.1× the bare frame's with and without the UI.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- render-walk
/// </summary>
public static class RenderWalk
{
    public const string Command = "render-walk";
    private const float Step = 1f / 60f;

    public static int Run()
    {
        var dataDirectory = Directory.CreateTempSubdirectory("delvora-render-walk-").FullName;
        using var window = RaylibWindowBackend.Open("Delvora render walk", GameStartup.WindowWidth, GameStartup.WindowHeight, "Run it under a virtual display: xvfb-run -a.", out var problem);
        if (window is null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        window.SetFrameRateCap(0);
        using var store = new SqliteSaveStore(dataDirectory, DelvoraProduct.Identity);
        using var services = new DesktopServices(dataDirectory, store);
        using var renderer = new RaylibRenderBackend();
        using var bare = new BareFrame();
        // As the game's start does: its code compiles in the background while the start-up screens show.
        _ = CodeWarmUp.Start([typeof(SceneNames).Assembly, .. CodeWarmUp.EngineAssemblies]);
        var engine = GameStartup.Start(window, new NullInputBackend(), renderer, flythrough: true, services, acceptPrivacyPolicy: true);
        long countFrom = long.MaxValue;
        engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == SceneNames.GameScene) countFrom = engine.Clock.FrameCount + 60;
        };

        // Index 0: frames with the UI, 1: without.
        var game = new[] { new FrameSplits(), new FrameSplits() };
        var baseline = new[] { new FrameSplits(), new FrameSplits() };
        long draws = 0, repeatedDraws = 0, repeatedMeshes = 0, bareDraws = 0;
        double drawCallMilliseconds = 0;
        int counted = 0, mostDraws = 0;
        ShaftFlythrough? walk = null;
        bool turned = false;
        try
        {
            for (int frame = 0; frame < 20_000; frame++)
            {
                bool withUi = frame % 2 == 0;
                renderer.DrawsCanvas = withUi;
                long start = Stopwatch.GetTimestamp();
                window.BeginFrame();
                engine.Tick(Step);
                long swap = Stopwatch.GetTimestamp();
                window.EndFrame();
                double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                double swapMilliseconds = Stopwatch.GetElapsedTime(swap).TotalMilliseconds;
                double ui = renderer.LastUIMilliseconds;
                double scene = engine.Timings.LastRenderMilliseconds - ui;

                walk ??= SceneObject.Find(GameSceneBuilder.GenerationReferenceName)?.GetComponent<ShaftFlythrough>();
                bool counting = engine.Clock.FrameCount >= countFrom;
                bare.Capture(engine, withUi);
                start = Stopwatch.GetTimestamp();
                bare.Draw();
                double bareMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (counting)
                {
                    int kind = withUi ? 0 : 1;
                    game[kind].Add(total, scene, ui, swapMilliseconds, total - swapMilliseconds - scene - ui);
                    var split = bare.LastSplit;
                    baseline[kind].Add(bareMilliseconds, split.Scene, split.UI, split.Swap, 0d);
                    draws += renderer.DrawnMeshes;
                    repeatedDraws += bare.LastRepeated.Draws;
                    repeatedMeshes += bare.LastRepeated.Meshes;
                    bareDraws += bare.DrawCount;
                    drawCallMilliseconds += bare.LastDrawCallMilliseconds;
                    counted++;
                    mostDraws = Math.Max(mostDraws, renderer.DrawnMeshes);
                }
                if (walk is null) continue;
                if (!walk.GoingDown) turned = true;
                else if (turned) break;
            }
        }
        finally
        {
            engine.Shutdown();
        }
        Directory.Delete(dataDirectory, recursive: true);
        if (counted == 0)
        {
            Console.Error.WriteLine("The walk never reached the game scene.");
            return 1;
        }

        Console.WriteLine($"Render walk, 6 zones down and back, {counted} frames at 1280×720, uncapped, every other frame without the canvas UI; {draws / (double)counted:F0} draws a frame, at most {mostDraws}:");
        // Instancing folds repeated meshes into a call each; what it can save is bounded by the calls' own cost.
        Console.WriteLine($"  {repeatedDraws / (double)counted:F1} draws a frame share their mesh with another, in {repeatedMeshes / (double)counted:F1} meshes; "
            + $"a draw call costs {drawCallMilliseconds * 1000 / Math.Max(bareDraws, 1):F1} µs of submission in the bare frame");
        Console.WriteLine("  medians in ms       frame   3D submit   UI   swap  engine");
        game[0].Report("  game with the UI ");
        baseline[0].Report("  bare with the UI ");
        game[1].Report("  game without UI  ");
        baseline[1].Report("  bare without UI  ");
        double withRatio = game[0].Frames.Median / baseline[0].Frames.Median;
        double withoutRatio = game[1].Frames.Median / baseline[1].Frames.Median;
        Console.WriteLine($"  game / bare frame: {withRatio:F2}× with the UI, {withoutRatio:F2}× without (target 1.1×)");
        Console.WriteLine($"  game frame with the UI: worst {game[0].Frames.Worst:F2} ms, 99th percentile {game[0].Frames.P99:F2} ms");
        FrameSeries.Report("  game frames with the UI", game[0].Frames.All);
        return withRatio <= 1.1 && withoutRatio <= 1.1 ? 0 : 1;
    }

    /// <summary>Frame times and where they went: the 3D pass's submission, the UI pass, the swap and the engine's own work.</summary>
    private sealed class FrameSplits
    {
        public readonly Series Frames = new(), Scene = new(), UI = new(), Swap = new(), Engine = new();

        public void Add(double frame, double scene, double ui, double swap, double engine)
        {
            Frames.All.Add(frame);
            Scene.All.Add(scene);
            UI.All.Add(ui);
            Swap.All.Add(swap);
            Engine.All.Add(engine);
        }

        public void Report(string label) =>
            Console.WriteLine($"{label} {Frames.Median,6:F2} {Scene.Median,10:F2} {UI.Median,6:F2} {Swap.Median,6:F2} {Engine.Median,6:F2}");
    }

    private sealed class Series
    {
        public readonly List<double> All = new(8000);

        public double Median => Sorted()[All.Count / 2];

        public double P99 => Sorted()[(int)(All.Count * 0.99)];

        public double Worst => Sorted()[^1];

        private double[] Sorted() => All.Order().ToArray();
    }
}
