using System.Runtime.CompilerServices;

namespace Corvane.Engine;

/// <summary>
/// The one logging facade of the engine and the game. Fixed texts pass through unchanged; an interpolated
/// line is built in a buffer of the thread's and handed to the sinks as characters, so logging in play makes
/// no string unless a sink keeps one. Sinks decide where lines go (console, file, a test's capture). A line reaches the sinks of the
/// current engine and those its flow of control added before any engine existed (the application's
/// console and file), so two runs in one process never see each other's lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<List<ILogSink>?> hostSinks = new();

    /// <summary>
    /// Adds a sink to the current engine, which drops it when it is disposed; without a current engine
    /// (the application before it builds one) the sink serves this flow and the flows it starts, engines included.
    /// </summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (GameEngine.Current is { } engine)
        {
            engine.LogSinks.Add(sink);
            return;
        }
        var sinks = hostSinks.Value ??= new List<ILogSink>();
        lock (sinks) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        if (GameEngine.Current is { } engine && engine.LogSinks.Remove(sink)) return;
        if (hostSinks.Value is not { } sinks) return;
        lock (sinks) sinks.Remove(sink);
    }

    /// <summary>Disposes and drops the sinks this flow added outside an engine; at the application's exit.</summary>
    public static void ClearSinks()
    {
        if (hostSinks.Value is not { } sinks) return;
        lock (sinks)
        {
            foreach (var sink in sinks) Close(sink);
            sinks.Clear();
        }
    }

    // Leaving never throws: a log that cannot take its last lines (a full disk) is said on stderr, and the exit goes on.
    private static void Close(ILogSink sink)
    {
        try
        {
            (sink as IDisposable)?.Dispose();
        }
        catch (Exception exception)
        {
            try
            {
                string product = GameEngine.Current?.Product is { } running ? running.Name + ": " : "";
                Console.Error.WriteLine($"{product}the log {sink} could not be closed ({LogText.Outside(exception.Message)}); its last lines may be lost.");
            }
            catch (Exception)
            {
                // Nowhere left to say it.
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Info(ref LogLineHandler message) => Write(LogLevel.Info, ref message);

    /// <summary>A line whose values are formatted with the given culture (the invariant one for figures read back).</summary>
    public static void Info(IFormatProvider? provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogLineHandler message) =>
        Write(LogLevel.Info, ref message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(ref LogLineHandler message) => Write(LogLevel.Warning, ref message);

    public static void Warning(IFormatProvider? provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogLineHandler message) =>
        Write(LogLevel.Warning, ref message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(ref LogLineHandler message) => Write(LogLevel.Error, ref message);

    public static void Error(IFormatProvider? provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogLineHandler message) =>
        Write(LogLevel.Error, ref message);

    /// <summary>The level as it is written in a line: "Info", "Warning", "Error".</summary>
    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => level.ToString(),
    };

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    private static void Write(LogLevel level, ref LogLineHandler message)
    {
        try
        {
            Write(level, message.Text);
        }
        finally
        {
            message.Release();
        }
    }

    private static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // Workers log too (the sampler, the save writer); the locks keep the lists sound.
        if (hostSinks.Value is { } sinks)
        {
            lock (sinks) WriteEach(sinks, level, message);
        }
        GameEngine.Current?.LogSinks.Write(level, message);
    }

    /// <summary>The caller holds the list's lock.</summary>
    internal static void WriteEach(List<ILogSink> sinks, LogLevel level, ReadOnlySpan<char> message)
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
            string product = GameEngine.Current?.Product is { } running ? running.Name + ": " : "";
            Console.Error.WriteLine($"{product}the log {sink} failed ({LogText.Outside(exception.Message)}); it is no longer written this run, and the game goes on.");
        }
        catch (Exception)
        {
            // Nowhere left to say it.
        }
    }
}
