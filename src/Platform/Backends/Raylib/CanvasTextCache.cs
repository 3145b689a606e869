using System.Text;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Each UI text line once as zero-terminated UTF-8 and with its last measured width, so drawing a text
/// that did not change neither converts nor measures it again. Texts that change (counters) bring new
/// entries; the cache starts over when it is full.
/// </summary>
internal sealed unsafe class CanvasTextCache
{
    private const int MaxEntries = 1024;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The line's bytes (zero-terminated) and its width in this font at this size.</summary>
    public byte[] Get(string text, Font font, float size, float spacing, out float width)
    {
        if (!entries.TryGetValue(text, out var entry))
        {
            if (entries.Count >= MaxEntries) entries.Clear();
            var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            entry = new Entry(bytes);
            entries.Add(text, entry);
        }
        if (entry.FontTexture != font.Texture.Id || entry.Size != size || entry.Spacing != spacing)
        {
            fixed (byte* first = entry.Bytes) entry.Width = Raylib.MeasureTextEx(font, (sbyte*)first, size, spacing).X;
            entry.FontTexture = font.Texture.Id;
            entry.Size = size;
            entry.Spacing = spacing;
        }
        width = entry.Width;
        return entry.Bytes;
    }

    private sealed class Entry(byte[] bytes)
    {
        public readonly byte[] Bytes = bytes;
        public uint FontTexture = uint.MaxValue;
        public float Size, Spacing, Width;
    }
}
