using System.Runtime.InteropServices;
using Corvane.Engine;

namespace Delvora.App;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP (on Windows: Ctrl+C, console close, logoff and shutdown) into a request
/// to stop after the current frame, so the game takes the same path as closing its window: focus-lost,
/// the save signal, a clean exit with code 0.
/// </summary>
public sealed class StopRequest : IDisposable
{
    // Windows ends the process as soon as a close, logoff or shutdown handler returns, and allows about five seconds.
    private static readonly TimeSpan windowsGrace = TimeSpan.FromSeconds(4.5);

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly ManualResetEventSlim finished = new();
    // Signal handlers run on a thread of the runtime's own; run them in the game's flow so their lines reach its log.
    private readonly ExecutionContext? gameFlow = ExecutionContext.Capture();
    private volatile bool requested;

    public StopRequest()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, InGameFlow));
            }
            catch (Exception exception) when (exception is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"Cannot listen for {signal} ({exception.Message}); it will stop the game without saving.");
            }
        }
    }

    public bool IsRequested => requested;

    /// <summary>Called once the game has saved and shut down; a waiting Windows handler may then return.</summary>
    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
        finished.Set();
    }

    private void InGameFlow(PosixSignalContext context)
    {
        if (gameFlow is null) OnSignal(context);
        else ExecutionContext.Run(gameFlow, state => OnSignal((PosixSignalContext)state!), context);
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal ends the process the hard way, in case a frame hangs.
        if (requested) return;
        requested = true;
        context.Cancel = true;
        Log.Info($"Stopping on {context.Signal}: saving and shutting down.");
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGTERM or PosixSignal.SIGHUP) finished.Wait(windowsGrace);
    }
}
