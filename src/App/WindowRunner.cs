using System.Diagnostics;
using Corvane.Backends.Raylib;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;
using Corvane.Services.Adverts;
using Corvane.Services.Haptics;
using Delvora.Core;
using Delvora.Startup;

namespace Delvora.App;

/// <summary>Runs the game in a native window: one engine tick per drawn frame, paced to 60 frames a second.</summary>
public static class WindowRunner
{
    public const string Title = "Delvora";
    public const int Width = GameStartup.WindowWidth;
    public const int Height = GameStartup.WindowHeight;

    public const string NoDisplayAdvice =
        "Start it from a desktop session, run it with --headless, or use a virtual display: xvfb-run -a dotnet run --project src/App -c Release";

    /// <summary>Why no window can open here, or null when one can.</summary>
    public static string? FindDisplayProblem() => RaylibWindowBackend.FindDisplayProblem(Title, NoDisplayAdvice);

    public static int Run(CommandLineOptions options, string dataDirectory, DesktopServices services)
    {
        using var window = RaylibWindowBackend.Open(Title, Width, Height, NoDisplayAdvice, out var problem);
        if (window is null)
        {
            Log.Error(problem ?? "Delvora could not open its window.");
            return ExitCodes.StartFailed;
        }
        var adverts = services.Adverts;
        using var renderer = new RaylibRenderBackend();
        // No sound device is no reason to stop: the sound bank says so once and the game plays silently.
        using var audio = RaylibAudioBackend.Open();
        var input = new RaylibInputBackend();
        // The advert panel covers the game, so the game hears nothing while it is up; the window's own keys below read the device.
        var gameInput = new GatedInputBackend(input, () => adverts.IsShowing);
        // Listening before the game starts: a stop signal during start-up still takes the saving way out.
        using var stop = new StopRequest();
        var autoplay = AutoplaySession.For(options.Autoplay, gameInput);
        var engine = GameStartup.Start(window, autoplay?.Input ?? (IInputBackend)gameInput, renderer, options.Flythrough, services, options.AcceptPrivacyPolicy, options.DeveloperTools, audio);
        GamepadHaptics.Install(engine, RaylibGamepadRumble.Run);
        AdvertSimulatorPanel.Create(engine, adverts, input);
        autoplay?.Start(engine);
        int exitCode = ExitCodes.Success;
        bool focused = true;
        long frames = 0;
        var tickTime = TimeSpan.Zero;
        long tickBytes = 0;
        var statistics = new FrameStatistics(options.Frames ?? 4096);
        var spikes = options.ListSpikes ? new FrameSpikeLog(options.Frames ?? 4096) : null;
        var clock = Stopwatch.StartNew();
        double frameCompiling = 0;
        int frameCollections = 0;
        var timings = engine.Timings;
        // Made once: the statistics ask for it only when a frame is the costliest so far.
        string DescribeFrame() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "{0:F1} s into the run: physics {1:F2} ms, frame systems {2:F2} ms, render {3:F2} ms, compiling code {4:F2} ms, {5} garbage collections",
            clock.Elapsed.TotalSeconds, timings.LastPhysicsMilliseconds, timings.LastSystemsMilliseconds, timings.LastRenderMilliseconds, frameCompiling, frameCollections);
        Func<string> describeFrame = DescribeFrame;
        // The figures are the game's: they start a second after its scene has loaded.
        engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == SceneNames.GameScene) statistics.StartOver(clock.Elapsed);
        };
        try
        {
            while (!window.CloseRequested && !stop.IsRequested)
            {
                window.SetFrameRateCap(engine.Services.Get<QualitySettings>().FrameRateCap);
                window.Apply(engine.Services.Get<DisplaySettings>());
                var usageBefore = spikes is null ? default : ThreadUsage.Now();
                long frameStart = Stopwatch.GetTimestamp();
                long frameBytesBefore = GC.GetAllocatedBytesForCurrentThread();
                var compilingBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                int collectionsBefore = GC.CollectionCount(0);
                window.BeginFrame();
                long tickStart = Stopwatch.GetTimestamp();
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                engine.Tick(window.FrameTime);
                // The first frame uploads meshes and warms caches; count what steady frames allocate.
                if (frames > 0) tickBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                var tick = Stopwatch.GetElapsedTime(tickStart);
                tickTime += tick;
                frames++;
                bool lastFrame = frames >= options.Frames;
                // The main thread's own time: the swap (where software GL rasterises) and the frame cap's wait are left out.
                double mainThread = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                var usage = spikes is null ? default : ThreadUsage.Now();
                frameCompiling = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compilingBefore).TotalMilliseconds;
                frameCollections = GC.CollectionCount(0) - collectionsBefore;
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytesBefore;
                // Screenshots read the frame before it is presented, while it is still in the back buffer. Writing the
                // PNG is no work of the game's, so the frame's figures leave it out.
                long screenshotStart = Stopwatch.GetTimestamp();
                if (input.WasKeyPressed(Key.F12)) SaveScreenshot(window, Path.Combine(dataDirectory, "screenshots", $"delvora-{TimeProvider.System.GetUtcNow():yyyyMMdd'T'HHmmss'.'fff'Z'}.png"));
                if (lastFrame && options.ScreenshotPath is { } screenshotPath)
                    exitCode = SaveScreenshot(window, screenshotPath) ? ExitCodes.Success : ExitCodes.ScreenshotFailed;
                var screenshotTime = Stopwatch.GetElapsedTime(screenshotStart);
                window.EndFrame();
                statistics.Add((Stopwatch.GetElapsedTime(frameStart) - screenshotTime).TotalMilliseconds, mainThread, frameBytes, clock.Elapsed, describeFrame);
                spikes?.Add(new FrameSpikeLog.Entry(frames, clock.Elapsed, mainThread, tick.TotalMilliseconds, timings.LastPhysicsMilliseconds,
                    timings.LastSystemsMilliseconds, timings.LastRenderMilliseconds, frameCompiling, frameCollections, frameBytes,
                    renderer.DrawnMeshes, renderer.LastUploads, renderer.LastUploadMilliseconds, renderer.LastUIMilliseconds, new ThreadUsage.Sample(usage.CpuMilliseconds - usageBefore.CpuMilliseconds, usage.Waits - usageBefore.Waits,
                    usage.Preemptions - usageBefore.Preemptions, usage.PageFaults - usageBefore.PageFaults)));
                if (input.WasKeyPressed(Key.F11)) Delvora.UI.DesktopSettings.SetFullscreen(engine, !window.IsFullscreen);
                bool nowFocused = window.IsFocused;
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    engine.SetApplicationFocus(focused);
                    // What focus-lost stored is on disk before the player may close the game from elsewhere.
                    if (!focused) services.SaveStore?.Drain();
                }
                if (lastFrame) break;
            }
        }
        finally
        {
            autoplay?.Finish(frames);
            // Focus-lost reaches the game's components, and scenes go, while the window and GL context still exist.
            engine.Shutdown();
        }
        if (frames > 0)
        {
            Log.Info($"Window run finished: {frames} frames, mean frame {clock.Elapsed.TotalMilliseconds / frames:F2} ms, "
                + $"mean engine tick {tickTime.TotalMilliseconds / frames:F2} ms allocating {tickBytes / Math.Max(frames - 1, 1)} B, "
                + $"{renderer.DrawnMeshes} of {renderer.CollectedRenderers} meshes drawn per frame, UI pass {renderer.MeanUIMilliseconds:F2} ms"
                + (renderer.IsLit ? "" : " (unlit)") + $", {statistics.Summary()}.");
            if (statistics.CostliestFrame is { } costliest) Log.Info(costliest + ".");
            if (spikes is not null)
                foreach (var line in spikes.Spikes(statistics.CountsFrom, 2 * statistics.MainThreadMedian)) Log.Info(line + ".");
        }
        return exitCode;
    }

    private static bool SaveScreenshot(RaylibWindowBackend window, string path)
    {
        if (!window.TrySaveScreenshot(path, out int distinctColors, out var error))
        {
            Log.Error(error ?? $"Cannot save a screenshot to {path}.");
            return false;
        }
        if (distinctColors < 2)
        {
            Log.Error($"Screenshot saved to {Path.GetFullPath(path)} but it is one flat colour.");
            return false;
        }
        Log.Info($"Screenshot saved to {Path.GetFullPath(path)} ({distinctColors} distinct colours).");
        return true;
    }
}
