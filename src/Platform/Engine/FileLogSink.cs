namespace Corvane.Engine;

/// <summary>
/// Appends log lines to a file, flushing each line so a killed process keeps its last words. The file is
/// rotated when it grows past a few megabytes, keeping the two before it. Lines after the first of a
/// message are indented, so no message can pass for a line of its own.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int KeptFiles = 2;

    private readonly string path;
    private readonly long maxBytes;
    private StreamWriter writer;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        if (File.Exists(path) && new FileInfo(path).Length >= maxBytes) TryRotate();
        writer = Open();
    }

    public void Write(LogLevel level, string message)
    {
        if (message.Contains('\n') || message.Contains('\r')) message = message.ReplaceLineEndings("\n    ");
        writer.WriteLine($"{System.DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level,-7} {message}");
        if (writer.BaseStream.Position < maxBytes) return;
        writer.Dispose();
        TryRotate();
        writer = Open();
    }

    public void Dispose() => writer.Dispose();

    public override string ToString() => $"file {path}";

    private StreamWriter Open() =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    // delvora.log becomes delvora.log.1, which becomes delvora.log.2; a failed move keeps appending to the same file.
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
