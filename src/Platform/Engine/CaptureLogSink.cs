/*
 * Records log lines in memory, with the list itself as the lock, so writers and readers on
 * different threads take turns.
 */
namespace Corvane.Engine;

/// <summary>Keeps every line in memory so tests can assert on what was logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Hands out a copy, so lines written later do not disturb a caller still walking the
        // result.
        get { lock (lines) return lines.ToArray(); }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        string kept = message.ToString();
        lock (lines) lines.Add((level, kept));
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (lines) return lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || l.Level == level));
    }

    public void Clear()
    {
        lock (lines) lines.Clear();
    }
}
