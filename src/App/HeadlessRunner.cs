using System.Diagnostics;
using Corvane.Backends.Null;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;
using Corvane.Services.Adverts;
using Delvora.Startup;

namespace Delvora.App;

/// <summary>Runs the game without a window on the null backends, one fixed 1/60 s step per frame.</summary>
public static class HeadlessRunner
{
    public const float FrameStep = GameStartup.FrameStep;

    public static int Run(CommandLineOptions options, DesktopServices services)
    {
        // Listening before the game starts: a stop signal during start-up still takes the saving way out.
        using var stop = new StopRequest();
        IInputBackend input = new NullInputBackend();
        var autoplay = AutoplaySession.For(options.Autoplay, input);
        var engine = GameStartup.Start(new NullWindowBackend(), autoplay?.Input ?? input, new NullRenderBackend(), options.Flythrough, services, options.AcceptPrivacyPolicy, options.DeveloperTools);
        AdvertSimulatorPanel.Create(engine, services.Adverts, null);
        autoplay?.Start(engine);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        try
        {
            while (!stop.IsRequested && (options.Frames is not int limit || frames < limit))
            {
                engine.Tick(FrameStep);
                frames++;
                // An open-ended run keeps to real time instead of spinning a core flat out.
                if (options.Frames is null)
                {
                    var ahead = TimeSpan.FromSeconds(frames * FrameStep) - clock.Elapsed;
                    if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
                }
            }
        }
        finally
        {
            autoplay?.Finish(frames);
            engine.Shutdown();
        }
        double gameSeconds = frames * FrameStep;
        Log.Info($"Headless run finished: {frames} frames, {gameSeconds:F2} s of game time in {clock.Elapsed.TotalSeconds:F2} s, {gameSeconds / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):F0}× real time.");
        return ExitCodes.Success;
    }
}
