namespace Corvane.Engine;

public interface ILogSink
{
    /// <summary>The characters are the caller's and are reused once the call returns; copy what must be kept.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message);
}
