using System.Text;

namespace Corvane.Persistence;

/// <summary>
/// A record's text on its way to the file: a string, or the UTF-8 bytes the JSON writer wrote, copied into one
/// of the store's <see cref="RecordBuffers"/>, so storing a changed record of plain values (a region's rock layout) makes
/// no string on the frame. SQLite stores either as the same text. Exactly one holder owns the bytes at a
/// time (pending, then the writer's batch, then pending again if the write failed); the last one gives them
/// back with <see cref="Return"/> and never reads them afterwards.
/// </summary>
internal readonly struct RecordText
{
    private readonly string? text;
    private readonly byte[]? utf8;
    private readonly int length;

    public RecordText(string text) => this.text = text;

    private RecordText(byte[] utf8, int length)
    {
        this.utf8 = utf8;
        this.length = length;
    }

    /// <summary>The text as a string, when it was handed on as one.</summary>
    public string? Text => text;

    /// <summary>The text's UTF-8 bytes, for one handed on as bytes.</summary>
    public ReadOnlySpan<byte> Utf8 => utf8.AsSpan(0, length);

    public static RecordText CopyOf(ReadOnlySpan<byte> written, RecordBuffers buffers)
    {
        var buffer = buffers.Rent(written.Length);
        written.CopyTo(buffer);
        return new RecordText(buffer, written.Length);
    }

    /// <summary>The text as a string; made anew for one held as bytes, which only a read of a record not yet written needs.</summary>
    public override string ToString() => text ?? Encoding.UTF8.GetString(Utf8);

    public void Return(RecordBuffers buffers)
    {
        if (utf8 is not null) buffers.Return(utf8);
    }
}
