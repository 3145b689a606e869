using System.Globalization;
using System.Text;
using SQLitePCL;

namespace Corvane.Persistence;

/// <summary>
/// The texts of each setting as last read from the file: a setting read again with the same stored text gets
/// the same strings back, so the rate prompt's counters, read on every new zone, make no new text.
/// </summary>
internal sealed class SettingTexts
{
    private const int LongestCompared = 256;

    private readonly Dictionary<string, (string Kind, string Value)> last = new(16, StringComparer.Ordinal);

    /// <summary>The found row's kind and value, as the command's reader gave them.</summary>
    public (string Kind, string Value) Read(string key, KeyLookup found)
    {
        last.TryGetValue(key, out var kept);
        var read = (ColumnText(found, 0, kept.Kind), ColumnText(found, 1, kept.Value));
        if (!ReferenceEquals(read.Item1, kept.Kind) || !ReferenceEquals(read.Item2, kept.Value)) last[key] = read;
        return read;
    }

    // NULL as empty, numbers in the invariant culture and bytes as their type's name, as Convert.ToString has them.
    private static string ColumnText(KeyLookup found, int column, string? kept) => found.TypeOf(column) switch
    {
        raw.SQLITE_NULL => "",
        raw.SQLITE_INTEGER => found.Integer(column).ToString(CultureInfo.InvariantCulture),
        raw.SQLITE_FLOAT => found.Real(column).ToString(CultureInfo.InvariantCulture),
        raw.SQLITE_BLOB => typeof(byte[]).ToString(),
        _ => kept is not null && Matches(kept, found.Bytes(column)) ? kept : Encoding.UTF8.GetString(found.Bytes(column)),
    };

    private static bool Matches(string text, ReadOnlySpan<byte> utf8)
    {
        if (text.Length > LongestCompared) return false;
        Span<byte> encoded = stackalloc byte[Encoding.UTF8.GetMaxByteCount(LongestCompared)];
        int length = Encoding.UTF8.GetBytes(text, encoded);
        return encoded[..length].SequenceEqual(utf8);
    }
}
