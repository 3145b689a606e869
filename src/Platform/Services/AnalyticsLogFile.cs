/*
 * Opens the log on construction and then writes each recorded call as one JSON object followed by
 * a newline. A single Utf8JsonWriter is reused over the same stream, so every record resets it,
 * completes its object and flushes before the newline. File errors are not caught here and reach
 * the caller.
 */
using System.Text.Json;

namespace Corvane.Services;

/// <summary>Appends one JSON line per analytics call to "analytics.log" in the data directory.</summary>
public sealed class AnalyticsLogFile : IAnalyticsCallSink, IDisposable
{
    public const string FileName = "analytics.log";

    private readonly FileStream stream;
    private readonly Utf8JsonWriter writer;

    public AnalyticsLogFile(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        // Append keeps the lines of earlier runs; FileShare.Read lets others read the log while it
        // is open, but not write to it.
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        writer = new Utf8JsonWriter(stream);
    }

    public string Path { get; }

    public void Record(AnalyticsCall call)
    {
        // The writer accepts one top-level value, so without a reset the second call's object
        // would throw.
        writer.Reset();
        writer.WriteStartObject();
        writer.WriteString("time", call.Time);
        writer.WriteString("sdk", call.Sdk);
        writer.WriteString("call", call.Call);
        if (call.EventName is null) writer.WriteNull("event");
        else writer.WriteString("event", call.EventName);
        writer.WriteStartObject("parameters");
        foreach (var (name, value) in call.Parameters)
        {
            switch (value)
            {
                case null: writer.WriteNull(name); break;
                case string text: writer.WriteString(name, text); break;
                case long integer: writer.WriteNumber(name, integer); break;
                case int integer: writer.WriteNumber(name, integer); break;
                // WriteNumber throws on NaN and infinity, so those miss this guard and are written
                // as text by the default case.
                case double number when double.IsFinite(number): writer.WriteNumber(name, number); break;
                case float number when float.IsFinite(number): writer.WriteNumber(name, number); break;
                default: writer.WriteString(name, value.ToString()); break;
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        // The newline bypasses the writer's buffer, so the JSON must reach the stream first or the
        // newline would precede it.
        writer.Flush();
        stream.WriteByte((byte)'\n');
        // Each line reaches the file at once, so a killed process loses no more than the line being written.
        stream.Flush();
    }

    public void Dispose()
    {
        // Disposing the writer flushes into the stream, which must still be open.
        writer.Dispose();
        stream.Dispose();
    }
}
