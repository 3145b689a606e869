using System.Text;

namespace Corvane.Engine;

/// <summary>Makes text that came from outside the game safe to put in one log line.</summary>
public static class LogText
{
    public const int MaxOutsideLength = 200;

    /// <summary>Control characters become escapes, so outside text can never start a forged log line.</summary>
    public static string Outside(string text)
    {
        var builder = new StringBuilder(Math.Min(text.Length, MaxOutsideLength) + 8);
        foreach (char c in text)
        {
            if (builder.Length >= MaxOutsideLength)
            {
                builder.Append('…');
                break;
            }
            if (char.IsControl(c)) builder.Append("\\u").Append(((int)c).ToString("x4"));
            else builder.Append(c);
        }
        return builder.ToString();
    }
}
