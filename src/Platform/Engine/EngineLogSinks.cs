namespace Corvane.Engine;

/// <summary>The log sinks of one engine (a test's capture); lines logged in its flow reach them.</summary>
internal sealed class EngineLogSinks
{
    private readonly List<ILogSink> sinks = new();

    public void Add(ILogSink sink)
    {
        lock (sinks) sinks.Add(sink);
    }

    public bool Remove(ILogSink sink)
    {
        lock (sinks) return sinks.Remove(sink);
    }

    public void Clear()
    {
        lock (sinks) sinks.Clear();
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (sinks) Log.WriteEach(sinks, level, message);
    }
}
