using System.Text;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Text handed to raylib as zero-terminated UTF-8 in a buffer the caller keeps: raylib's string overloads
/// make a copy on every call.
/// </summary>
internal static unsafe class RaylibText
{
    /// <summary>The text's bytes and a terminating zero in <paramref name="buffer"/>, grown when too small.</summary>
    public static byte[] Encode(ReadOnlySpan<char> text, ref byte[] buffer)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        if (buffer.Length < length + 1) buffer = new byte[Math.Max(length + 1, buffer.Length * 2)];
        Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;
        return buffer;
    }

    /// <summary>The text's width in this font at this size, encoded through <paramref name="buffer"/>.</summary>
    public static float Measure(Font font, ReadOnlySpan<char> text, float size, float spacing, ref byte[] buffer)
    {
        fixed (byte* first = Encode(text, ref buffer)) return Raylib.MeasureTextEx(font, (sbyte*)first, size, spacing).X;
    }
}
