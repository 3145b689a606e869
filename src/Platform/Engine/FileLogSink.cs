namespace Corvane.Engine;

/// <summary>
/// Appends log lines to a file through a buffer, so a line costs the frame no disk write: the buffer goes to
/// disk with every warning or error, with the first line (a file that cannot be written shows at once), when
/// a line comes a second or more after the last flush, and when the sink is closed. The file is rotated when
/// it grows past a few megabytes, keeping the two before it. Lines after the first of a message are
/// indented, so no message can pass for a line of its own.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int KeptFiles = 2;

    public static readonly TimeSpan DefaultFlushInterval = TimeSpan.FromSeconds(1);

    private const int BufferSize = 64 * 1024;

    private readonly string path;
    private readonly long maxBytes;
    private readonly long flushIntervalMilliseconds;
    private StreamWriter writer;
    private long length;
    private long lastFlush;
    private bool flushedOnce;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeSpan? flushInterval = null)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        flushIntervalMilliseconds = (long)(flushInterval ?? DefaultFlushInterval).TotalMilliseconds;
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        if (File.Exists(path) && new FileInfo(path).Length >= maxBytes) TryRotate();
        writer = Open();
    }

    public void Write(LogLevel level, string message)
    {
        if (message.Contains('\n') || message.Contains('\r')) message = message.ReplaceLineEndings("\n    ");
        string line = $"{System.DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level,-7} {message}";
        writer.WriteLine(line);
        length += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        if (length >= maxBytes)
        {
            writer.Dispose();
            TryRotate();
            writer = Open();
            return;
        }
        long now = Environment.TickCount64;
        if (level == LogLevel.Info && flushedOnce && now - lastFlush < flushIntervalMilliseconds) return;
        writer.Flush();
        lastFlush = now;
        flushedOnce = true;
    }

    /// <summary>Writes the buffered lines to the file now.</summary>
    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();

    public override string ToString() => $"file {path}";

    private StreamWriter Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        flushedOnce = false;
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false), BufferSize);
    }

    // game.log becomes game.log.1, which becomes game.log.2; a failed move keeps appending to the same file.
    private void TryRotate()
    {
        try
        {
            for (int i = KeptFiles; i >= 1; i--)
            {
                string from = i == 1 ? path : $"{path}.{i - 1}";
                if (File.Exists(from)) File.Move(from, $"{path}.{i}", overwrite: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }
}
