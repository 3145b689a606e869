using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Corvane.Persistence;

/// <summary>
/// Writes JSON into one reused buffer and remembers, per key, the bytes last taken: writing the same
/// content again is found unchanged without a new string, so storing records that did not change
/// allocates nothing.
/// </summary>
public sealed class JsonTextCache
{
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;
    private readonly Dictionary<string, Taken> taken = new(StringComparer.Ordinal);

    public JsonTextCache(JsonWriterOptions options = default) => writer = new Utf8JsonWriter(buffer, options);

    /// <summary>The writer, emptied, for the next content.</summary>
    public Utf8JsonWriter Begin()
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        return writer;
    }

    /// <summary>True when what was written since <see cref="Begin"/> is what was last taken under key.</summary>
    public bool IsUnchanged(string key)
    {
        writer.Flush();
        return taken.TryGetValue(key, out var last) && buffer.WrittenSpan.SequenceEqual(last.Bytes.AsSpan(0, last.Length));
    }

    /// <summary>The written content as text, remembered under key; unchanged content gives back the text kept before when there is one.</summary>
    public string Take(string key, bool keepText = false)
    {
        writer.Flush();
        var written = buffer.WrittenSpan;
        taken.TryGetValue(key, out var last);
        if (last.Text is not null && written.SequenceEqual(last.Bytes.AsSpan(0, last.Length))) return last.Text;
        var bytes = last.Bytes is { } kept && kept.Length >= written.Length && kept.Length <= 2 * written.Length + 64 ? kept : new byte[written.Length];
        written.CopyTo(bytes);
        string text = Encoding.UTF8.GetString(written);
        taken[key] = new Taken(bytes, written.Length, keepText ? text : null);
        return text;
    }

    /// <summary>The written content as UTF-8, valid until the next <see cref="Begin"/>, with nothing kept under key: for callers that tell changes apart another way.</summary>
    public ReadOnlySpan<byte> TakeBytesWithoutKeeping(string key)
    {
        writer.Flush();
        taken.Remove(key);
        return buffer.WrittenSpan;
    }

    /// <summary>Forgets what was taken, for when the stored values changed behind the writer's back.</summary>
    public void Forget() => taken.Clear();

    private readonly record struct Taken(byte[] Bytes, int Length, string? Text);
}
