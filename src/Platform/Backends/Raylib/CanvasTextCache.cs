using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// UI text lines as zero-terminated UTF-8 with their last measured width, so drawing a text that did not
/// change neither converts nor measures it again. A line is kept once it has been drawn for half a
/// second; until then (a counter ticking up) it goes through a reused buffer and allocates nothing. The
/// cache starts over when it is full.
/// </summary>
internal sealed unsafe class CanvasTextCache
{
    private const int MaxEntries = 1024;

    // Frames a line must be drawn before it gets bytes of its own: a counter that ticks up for a moment
    // shows each of its values for a frame or two and should cost nothing.
    private const int DrawsBeforeKept = 30;

    private readonly Dictionary<string, Slot> entries = new(MaxEntries, StringComparer.Ordinal);
    private byte[] scratch = new byte[256];

    /// <summary>The line's bytes (zero-terminated; valid until the next call) and its width in this font at this size.</summary>
    public byte[] Get(string text, Font font, float size, float spacing, out float width)
    {
        if (entries.Count >= MaxEntries && !entries.ContainsKey(text)) entries.Clear();
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, text, out _);
        if (slot.Entry is not { } entry)
        {
            if (++slot.Draws < DrawsBeforeKept)
            {
                var bytes = RaylibText.Encode(text, ref scratch);
                fixed (byte* first = bytes) width = Raylib.MeasureTextEx(font, (sbyte*)first, size, spacing).X;
                return bytes;
            }
            byte[] own = [];
            RaylibText.Encode(text, ref own);
            slot.Entry = entry = new Entry(own);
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

    private struct Slot
    {
        public Entry? Entry;
        public int Draws;
    }

    private sealed class Entry(byte[] bytes)
    {
        public readonly byte[] Bytes = bytes;
        public uint FontTexture = uint.MaxValue;
        public float Size, Spacing, Width;
    }
}
