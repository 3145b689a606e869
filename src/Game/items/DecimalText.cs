using System.Globalization;
using System.Numerics;

namespace Delvora.Items;

/// <summary>A big number's decimal text, made again only when the number changes, so saving an unchanged amount makes no new string.</summary>
public sealed class DecimalText
{
    private BigInteger value;
    private string? text;

    public string Of(BigInteger number)
    {
        if (text is null || number != value)
        {
            value = number;
            text = number.ToString(CultureInfo.InvariantCulture);
        }
        return text;
    }
}
