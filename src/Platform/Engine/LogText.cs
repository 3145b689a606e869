using System.Globalization;
using System.Text;

namespace Corvane.Engine;

/// <summary>
/// Makes text from outside the game (settings, save records, error messages about them) safe to log:
/// control characters and invisible format characters are escaped, so no value can start a line of its
/// own or turn the rest of its line around, and the length is capped.
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 200;

    public static string Outside(string? text, int maxLength = DefaultMaxLength)
    {
        if (text is null) return "(none)";
        int kept = Math.Min(text.Length, maxLength);
        // Never cut a surrogate pair in two.
        if (kept > 0 && kept < text.Length && char.IsHighSurrogate(text[kept - 1])) kept--;
        if (kept == text.Length && !NeedsEscape(text)) return text;
        var builder = new StringBuilder(kept + 16);
        for (int i = 0; i < kept; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': builder.Append(@"\\"); break;
                case '\n': builder.Append(@"\n"); break;
                case '\r': builder.Append(@"\r"); break;
                case '\t': builder.Append(@"\t"); break;
                default:
                    if (IsUnsafe(c)) builder.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }
        if (kept < text.Length) builder.Append("… (").Append(text.Length - kept).Append(" more characters)");
        return builder.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (c == '\\' || IsUnsafe(c)) return true;
        return false;
    }

    // Line and paragraph separators end a line in many viewers, so they count as control characters here.
    // Bidirectional embeddings, overrides and isolates reorder what follows them on screen, and zero-width
    // characters and marks hide or join text: a name shown with them can read as another line's words.
    private static bool IsUnsafe(char c) =>
        char.IsControl(c)
        || c is '\u2028' or '\u2029' or '\u0085' or '\ufeff'
        || c is >= '\u202a' and <= '\u202e'
        || c is >= '\u2066' and <= '\u2069'
        || c is >= '\u200b' and <= '\u200f';
}
