namespace Corvane.Backends.Raylib;

/// <summary>
/// Cuts a text into lines at "\n" and, when it wraps, between words so each line fits a width. Candidate
/// lines are built in a reused buffer and measured as characters, so wrapping a long text makes only its
/// lines: a panel growing into view wraps its text again at every width it passes.
/// </summary>
internal sealed class TextLineWrapper
{
    private readonly List<string> lines = new();
    private char[] current = new char[256];

    /// <summary>The text's lines; words are the runs between single spaces, joined by one space as they were.</summary>
    public string[] Wrap(string text, bool wrap, float width, Func<ReadOnlySpan<char>, float> measure)
    {
        lines.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (!wrap) lines.Add(text.Substring(start, end - start));
            else WrapParagraph(text, start, end, width, measure);
            if (end == text.Length) break;
            start = end + 1;
        }
        return lines.ToArray();
    }

    private void WrapParagraph(string text, int start, int end, float width, Func<ReadOnlySpan<char>, float> measure)
    {
        int length = 0;
        int wordStart = start;
        while (true)
        {
            int wordEnd = text.IndexOf(' ', wordStart, end - wordStart);
            if (wordEnd < 0) wordEnd = end;
            var word = text.AsSpan(wordStart, wordEnd - wordStart);
            if (length == 0)
            {
                length = Put(0, word);
            }
            else
            {
                int candidate = Put(Put(length, " "), word);
                if (measure(current.AsSpan(0, candidate)) > width)
                {
                    lines.Add(new string(current, 0, length));
                    length = Put(0, word);
                }
                else
                {
                    length = candidate;
                }
            }
            if (wordEnd == end) break;
            wordStart = wordEnd + 1;
        }
        lines.Add(length == 0 ? "" : new string(current, 0, length));
    }

    private int Put(int at, ReadOnlySpan<char> part)
    {
        if (current.Length < at + part.Length) Array.Resize(ref current, Math.Max(at + part.Length, current.Length * 2));
        part.CopyTo(current.AsSpan(at));
        return at + part.Length;
    }
}
