using System.Buffers;
using System.Text.Unicode;

namespace Corvane.Engine;

/// <summary>
/// Appends log lines to a file through a buffer, so a line costs the frame no disk write: the buffer goes to
/// disk with every warning or error, with the first line (a file that cannot be written shows at once), when
/// a line comes a second or more after the last flush, and when the sink is closed. The file is rotated when
/// it grows past a few megabytes, keeping the two before it. Lines after the first of a message are
/// indented, so no message can pass for a line of its own. Lines are encoded as UTF-8 straight into a buffer
/// made with the sink, so writing one allocates nothing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int KeptFiles = 2;

    public static readonly TimeSpan DefaultFlushInterval = TimeSpan.FromSeconds(1);

    private const int BufferSize = 64 * 1024;
    private const string Continuation = "\n    ";

    // What string.ReplaceLineEndings takes for the end of a line.
    private static readonly SearchValues<char> LineEnds = SearchValues.Create("\r\n\f\u0085\u2028\u2029");

    private readonly string path;
    private readonly string[] rotatedPaths;
    private readonly long maxBytes;
    private readonly long flushIntervalMilliseconds;
    private readonly byte[] pending = new byte[BufferSize];
    private readonly Lock gate = new();
    private FileStream stream;
    private int pendingBytes;
    private long length;
    private long lastFlush;
    private bool flushedOnce;
    private bool closed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeSpan? flushInterval = null)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        flushIntervalMilliseconds = (long)(flushInterval ?? DefaultFlushInterval).TotalMilliseconds;
        rotatedPaths = new string[KeptFiles + 1];
        rotatedPaths[0] = path;
        for (int i = 1; i <= KeptFiles; i++) rotatedPaths[i] = $"{path}.{i}";
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        if (File.Exists(path) && new FileInfo(path).Length >= maxBytes) TryRotate();
        stream = Open();
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            PutStamp(DateTime.UtcNow);
            PutAscii(LevelColumn(level));
            if (message.ContainsAny('\n', '\r')) PutIndented(message);
            else Put(message);
            Put(Environment.NewLine);
            if (length >= maxBytes)
            {
                WritePending();
                stream.Dispose();
                TryRotate();
                stream = Open();
                return;
            }
            long now = Environment.TickCount64;
            if (level == LogLevel.Info && flushedOnce && now - lastFlush < flushIntervalMilliseconds) return;
            WritePending();
            lastFlush = now;
            flushedOnce = true;
        }
    }

    /// <summary>Writes the buffered lines to the file now.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!closed) WritePending();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closed) return;
            closed = true;
            try
            {
                WritePending();
            }
            finally
            {
                stream.Dispose();
            }
        }
    }

    public override string ToString() => $"file {path}";

    private static string LevelColumn(LogLevel level) => level switch
    {
        LogLevel.Info => " Info    ",
        LogLevel.Warning => " Warning ",
        LogLevel.Error => " Error   ",
        _ => $" {Log.LevelName(level),-7} ",
    };

    private FileStream Open()
    {
        // No buffer of the stream's own: the lines are gathered in pending.
        var opened = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        length = opened.Length;
        flushedOnce = false;
        return opened;
    }

    private void WritePending()
    {
        if (pendingBytes == 0) return;
        int count = pendingBytes;
        // A failed write is not tried again with the same bytes: the sink is dropped and closed after it.
        pendingBytes = 0;
        stream.Write(pending, 0, count);
    }

    // Every line break of a message becomes a newline and an indent, as string.ReplaceLineEndings would make it.
    private void PutIndented(ReadOnlySpan<char> message)
    {
        while (true)
        {
            int end = message.IndexOfAny(LineEnds);
            if (end < 0)
            {
                Put(message);
                return;
            }
            Put(message[..end]);
            Put(Continuation);
            int next = message[end] == '\r' && end + 1 < message.Length && message[end + 1] == '\n' ? end + 2 : end + 1;
            message = message[next..];
        }
    }

    private void Put(ReadOnlySpan<char> text)
    {
        while (true)
        {
            var status = Utf8.FromUtf16(text, pending.AsSpan(pendingBytes), out int read, out int written);
            pendingBytes += written;
            length += written;
            if (status == OperationStatus.Done) return;
            text = text[read..];
            WritePending();
        }
    }

    private void PutAscii(string text)
    {
        if (pending.Length - pendingBytes < text.Length) WritePending();
        for (int i = 0; i < text.Length; i++) pending[pendingBytes + i] = (byte)text[i];
        pendingBytes += text.Length;
        length += text.Length;
    }

    private void PutStamp(DateTime now)
    {
        const int StampLength = 24;
        if (pending.Length - pendingBytes < StampLength) WritePending();
        now.TryFormat(pending.AsSpan(pendingBytes, StampLength), out int written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        pendingBytes += written;
        length += written;
    }

    // game.log becomes game.log.1, which becomes game.log.2; a failed move keeps appending to the same file.
    private void TryRotate()
    {
        try
        {
            for (int i = KeptFiles; i >= 1; i--)
            {
                string from = rotatedPaths[i - 1];
                if (File.Exists(from)) File.Move(from, rotatedPaths[i], overwrite: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }
}
