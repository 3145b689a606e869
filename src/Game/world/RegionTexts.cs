using System.Globalization;
using System.Text;

namespace Delvora.World;

/// <summary>
/// Texts made from a region index (save keys, zone numbers, the sign's text), each made once per index and kept
/// for the run (one per engine): a region taken up again or walked into again asks for the same texts and gets
/// them without a new string. At most <see cref="MaxKept"/> are kept; past that they are made on each ask.
/// </summary>
public sealed class RegionTexts
{
    /// <summary>Far more than a long game visits; a few kilobytes of keys at most.</summary>
    public const int MaxKept = 4096;

    private readonly Dictionary<(string Format, string? Id, int Index), string> kept = new(256);
    // Parsed once per format, so a new index is written without boxing it.
    private readonly Dictionary<string, CompositeFormat> formats = new();

    public int Count => kept.Count;

    /// <summary>The format with the index in place of {0}, as string.Format writes it in the invariant culture.</summary>
    public string Of(string format, int index) =>
        kept.TryGetValue((format, null, index), out var text) ? text : Keep((format, null, index), string.Format(CultureInfo.InvariantCulture, Parsed(format), index));

    /// <summary>The format with the id in place of {0} and the index in place of {1}.</summary>
    public string Of(string format, string id, int index) =>
        kept.TryGetValue((format, id, index), out var text) ? text : Keep((format, id, index), string.Format(CultureInfo.InvariantCulture, Parsed(format), id, index));

    private CompositeFormat Parsed(string format)
    {
        if (!formats.TryGetValue(format, out var parsed)) formats[format] = parsed = CompositeFormat.Parse(format);
        return parsed;
    }

    private string Keep((string Format, string? Id, int Index) key, string text)
    {
        if (kept.Count < MaxKept) kept[key] = text;
        return text;
    }
}
