namespace Corvane.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }

    public override string ToString() => "console";
}
