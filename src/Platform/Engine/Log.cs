namespace Corvane.Engine;

/// <summary>
/// The one logging facade of the engine and the game. Fixed texts pass through unchanged;
/// sinks decide where they go (console, file, a test's capture). A line goes to the application's
/// sinks and to those of the current engine, so each engine's capture sees only its own flow.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> applicationSinks = new();
    private static readonly object gate = new();

    /// <summary>
    /// Adds a sink to the current engine, which drops it when it is disposed; without a current engine
    /// (the application before it builds one) the sink serves the whole process.
    /// </summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (GameEngine.Current is { } engine)
        {
            engine.LogSinks.Add(sink);
            return;
        }
        lock (gate) applicationSinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        if (GameEngine.Current is { } engine && engine.LogSinks.Remove(sink)) return;
        lock (gate) applicationSinks.Remove(sink);
    }

    /// <summary>Disposes and drops the application's sinks; at the application's exit.</summary>
    public static void ClearSinks()
    {
        lock (gate)
        {
            foreach (var sink in applicationSinks) (sink as IDisposable)?.Dispose();
            applicationSinks.Clear();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    private static void Write(LogLevel level, string message)
    {
        // Workers log too (the sampler, the save writer); the locks keep the lists sound.
        lock (gate) WriteEach(applicationSinks, level, message);
        GameEngine.Current?.LogSinks.Write(level, message);
    }

    /// <summary>The caller holds the list's lock.</summary>
    internal static void WriteEach(List<ILogSink> sinks, LogLevel level, string message)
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
