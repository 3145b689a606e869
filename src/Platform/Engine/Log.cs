namespace Corvane.Engine;

/// <summary>
/// The one logging facade of the engine and the game. Fixed texts pass through unchanged;
/// sinks decide where they go (console, file, a test's capture).
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>Drops every sink; used by test fixtures and at shutdown.</summary>
    public static void ClearSinks()
    {
        lock (gate)
        {
            foreach (var sink in sinks) (sink as IDisposable)?.Dispose();
            sinks.Clear();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    private static void Write(LogLevel level, string message)
    {
        // Sinks may be added from a worker (the sampler logs); a lock keeps the list sound.
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try
                {
                    sinks[i].Write(level, message);
                }
                catch (Exception exception)
                {
                    // The game never stops for its log: a sink that fails (a full disk, a closed console) is dropped.
                    var failed = sinks[i];
                    sinks.RemoveAt(i--);
                    ReportFailedSink(failed, exception);
                }
            }
        }
    }

    private static void ReportFailedSink(ILogSink sink, Exception exception)
    {
        try
        {
            (sink as IDisposable)?.Dispose();
        }
        catch (Exception)
        {
            // Closing a broken file can fail the same way; it is gone either way.
        }
        try
        {
            Console.Error.WriteLine($"Delvora: the log {sink} failed ({LogText.Outside(exception.Message)}); it is no longer written this run, and the game goes on.");
        }
        catch (Exception)
        {
            // Nowhere left to say it.
        }
    }
}
