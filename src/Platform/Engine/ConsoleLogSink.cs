/*
 * Writes log lines to the console, errors to standard error and the rest to standard output.
 */
namespace Corvane.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock gate = new();
    private char[] line = new char[256];

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        if (level == LogLevel.Info)
        {
            // Info carries no level prefix, so it needs neither the shared buffer nor the lock.
            writer.WriteLine(message);
            return;
        }
        // "[Warning] text" goes out in one write, so no other line lands between the level and its text.
        lock (gate)
        {
            string name = Log.LevelName(level);
            // The 3 covers both brackets and the space: "[Warning] text" takes 7 + 3 + 4 = 14.
            int length = name.Length + 3 + message.Length;
            if (line.Length < length) line = new char[Math.Max(length, line.Length * 2)];
            var text = line.AsSpan();
            text[0] = '[';
            name.CopyTo(text[1..]);
            text[name.Length + 1] = ']';
            text[name.Length + 2] = ' ';
            message.CopyTo(text[(name.Length + 3)..]);
            // Cut to length, since the reused buffer may hold the tail of a longer line.
            writer.WriteLine(text[..length]);
        }
    }

    public override string ToString() => "console";
}
