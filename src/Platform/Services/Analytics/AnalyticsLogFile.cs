using System.Text.Json;
using Corvane.Engine;

namespace Corvane.Services.Analytics;

/// <summary>
/// Appends one JSON line per analytics call to "analytics.log" in the data directory. Analytics must never
/// stop the game: a file that cannot be opened or written is logged once, and later calls are dropped.
/// </summary>
public sealed class AnalyticsLogFile : IAnalyticsCallSink, IDisposable
{
    public const string FileName = "analytics.log";

    // The SDKs may be called from more than one thread; one line is written at a time.
    private readonly Lock gate = new();
    private Stream? stream;
    private Utf8JsonWriter? writer;

    public AnalyticsLogFile(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // Held alone: a second copy of the game writing at its own offset would overwrite this one's lines.
            Use(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.None));
        }
        catch (Exception exception) when (IsFileProblem(exception))
        {
            Log.Error($"Cannot open the analytics log {Path} ({exception.Message}); analytics calls are not written to a file this run.");
        }
    }

    internal AnalyticsLogFile(Stream stream, string path)
    {
        Path = path;
        Use(stream);
    }

    public string Path { get; }

    public bool IsWriting => writer is not null;

    public void Record(AnalyticsCallData call)
    {
        lock (gate)
        {
            if (writer is null || stream is null) return;
            try
            {
                Write(writer, call);
                stream.WriteByte((byte)'\n');
                // Each line reaches the file at once, so a killed process loses no more than the line being written.
                stream.Flush();
            }
            catch (Exception exception) when (IsFileProblem(exception))
            {
                Log.Error($"Cannot write to the analytics log {Path} ({exception.Message}); analytics calls are no longer written to it this run.");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    private void Use(Stream opened)
    {
        stream = opened;
        writer = new Utf8JsonWriter(opened);
    }

    private static void Write(Utf8JsonWriter writer, AnalyticsCallData call)
    {
        writer.Reset();
        writer.WriteStartObject();
        writer.WriteString("time", call.Time);
        writer.WriteString("sdk", call.Sdk);
        writer.WriteString("call", call.Call);
        if (call.EventName is null) writer.WriteNull("event");
        else writer.WriteString("event", call.EventName);
        writer.WriteStartObject("parameters");
        foreach (var parameter in call.Parameters) parameter.WriteTo(writer);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    // Closing flushes what is buffered, which fails again on a file that already failed; nothing more is owed to it.
    private void Close()
    {
        var closing = (writer, stream);
        writer = null;
        stream = null;
        try
        {
            closing.writer?.Dispose();
        }
        catch (Exception exception) when (IsFileProblem(exception))
        {
        }
        try
        {
            closing.stream?.Dispose();
        }
        catch (Exception exception) when (IsFileProblem(exception))
        {
        }
    }

    private static bool IsFileProblem(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException;
}
