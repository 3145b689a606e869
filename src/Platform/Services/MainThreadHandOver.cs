using Corvane.Engine;

namespace Corvane.Services;

/// <summary>Hands work that an SDK started on a thread of its own over to the engine's main thread.</summary>
public static class MainThreadHandOver
{
    /// <summary>Runs at the next main-thread pump of the running engine; with no engine there is no frame to wait for, so it runs at once.</summary>
    public static void Post(Action action)
    {
        var mainThread = GameEngine.Current?.MainThread;
        if (mainThread is null) action();
        else mainThread.Post(static state => ((Action)state!).Invoke(), action);
    }
}
