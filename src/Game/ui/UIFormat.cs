using System.Globalization;
using System.Numerics;
using Delvora.Core;

namespace Delvora.UI;

/// <summary>How the screens write numbers: big values in the short form, counts as "x12".</summary>
public static class UIFormat
{
    public static string Value(BigInteger value) => string.Format(KiloFormatter.RoundingFormatter, "{0:K3}", value);

    public static string Count(uint count) => "x" + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>"7 -> 8": two values with an arrow, no other spaces.</summary>
    public static string Step(string from, string to) => from + " -> " + to;
}
