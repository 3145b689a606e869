using System.Buffers;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Delvora.Core;

/// <summary>
/// Writes amounts in the short form the player sees: three significant digits and a suffix for each
/// group of three decimal digits (12.3K, 4.56AB). Plugged into composite formatting with the format
/// item "{0:K3}" and <see cref="RoundingFormatter"/> as provider; other format items pass through.
/// </summary>
public sealed class KiloFormatter : IFormatProvider, ICustomFormatter
{
    private const int SignificantDigits = 3;
    private const int LongMaxValueDigits = 19;
    private const string LongMaxValueText = "9223372036854775807";
    // A decimal keeps three significant digits down to 1.00E-26.
    private const double SmallestThreeDigitDecimal = 1e-26;

    // Digits of values up to about 10^1000 are written on the stack; longer ones go to a pooled buffer.
    private const int StackDigits = 1024;

    /// <summary>The one shared instance; every caller formats through it.</summary>
    public static readonly KiloFormatter RoundingFormatter = new();

    /// <summary>Suffix of each group of three digits: index g stands for 10^(3g), from "" up to "IO" (10^417).</summary>
    public static readonly ImmutableArray<string> kiloSuffixes = BuildSuffixes();

    private KiloFormatter()
    {
    }

    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (format is null || !format.AsSpan().Trim().StartsWith('K'))
        {
            return FormatOrdinarily(format, arg, formatProvider);
        }

        var numberFormat = NumberFormatInfo.CurrentInfo;
        if (arg is BigInteger bigInteger)
        {
            // The leading groups are scaled by their own digit count, not by log10 of their double: the double
            // of 999 999 999 999 999 999 is 10^18, which would scale them one group past the suffix.
            long leadingGroups = MoveToLongRange(bigInteger, out int numberOfDigits, out int leadingDigits);
            return WriteShortForm(MoveToRange(leadingGroups, leadingDigits, SignificantDigits), numberOfDigits, numberFormat);
        }

        if (!TryConvertToDouble(arg, out double value))
        {
            return FormatOrdinarily(format, arg, formatProvider);
        }

        if (!double.IsFinite(value))
        {
            return value.ToString("G3", numberFormat);
        }

        int digits = GetNumberOfDigits(value);
        return WriteShortForm(MoveToRange(value, digits, SignificantDigits), digits, numberFormat);
    }

    /// <summary>0 when |value| &lt; 1, otherwise the integer part of log10(|value|) + 1.</summary>
    public static int GetNumberOfDigits(double value)
    {
        double magnitude = Math.Abs(value);
        // Written so that NaN counts as below 1 and infinity saturates instead of overflowing.
        return magnitude >= 1 ? (int)(Math.Floor(Math.Log10(magnitude)) + 1) : 0;
    }

    /// <summary>The suffix of the group that a number of this many digits falls in, clamped to the table.</summary>
    public static string GetSuffix(int numberOfDigits)
    {
        long group = ((long)numberOfDigits - 1) / 3;
        return kiloSuffixes[(int)Math.Clamp(group, 0, kiloSuffixes.Length - 1)];
    }

    /// <summary>
    /// Divides by 10^(significantNumbers × ((numDigits − 1) div significantNumbers)): with 3, a value of 4 to 6
    /// digits by 1 000, one of 7 to 9 digits by 1 000 000; 0 to 3 digits stay as they are.
    /// </summary>
    public static double MoveToRange(double value, int numDigits, int significantNumbers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(significantNumbers, 1);
        long exponent = significantNumbers * (((long)numDigits - 1) / significantNumbers);
        return value / Math.Pow(10, exponent);
    }

    /// <summary>
    /// Divides by 1 000 (truncating toward zero) while the magnitude exceeds <see cref="long.MaxValue"/>, then
    /// returns the value as a 64-bit integer.
    /// </summary>
    public static long MoveToLongRange(BigInteger bigInteger) => MoveToLongRange(bigInteger, out _, out _);

    /// <summary>
    /// Also gives the number of decimal digits of |bigInteger| and of the result. Works on the decimal digits
    /// in a stack or pooled buffer, where dividing by 1 000 is dropping the last three, so that no
    /// intermediate big integers are allocated.
    /// </summary>
    private static long MoveToLongRange(BigInteger bigInteger, out int numberOfDigits, out int leadingDigits)
    {
        // 2^bits has at most bits × log10(2) + 1 digits; one more for the minus sign.
        long bound = bigInteger.GetBitLength() * 30103L / 100000L + 2;
        char[]? rented = null;
        Span<char> buffer = bound <= StackDigits ? stackalloc char[StackDigits] : (rented = ArrayPool<char>.Shared.Rent(checked((int)bound)));
        try
        {
            bigInteger.TryFormat(buffer, out int written, "D", CultureInfo.InvariantCulture);
            bool negative = bigInteger.Sign < 0;
            ReadOnlySpan<char> digits = buffer[(negative ? 1 : 0)..written];
            numberOfDigits = digits.Length;
            leadingDigits = digits.Length;
            while (leadingDigits > LongMaxValueDigits
                || (leadingDigits == LongMaxValueDigits && digits[..LongMaxValueDigits].SequenceCompareTo(LongMaxValueText) > 0))
            {
                leadingDigits -= 3;
            }

            long leadingGroups = long.Parse(digits[..leadingDigits], NumberStyles.None, CultureInfo.InvariantCulture);
            return negative ? -leadingGroups : leadingGroups;
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="scaled"/> in the general format with three significant digits in the current
    /// culture, followed by the suffix for <paramref name="numberOfDigits"/>. A value that rounds to 1 000
    /// is written as 1 of the next group rather than in exponent notation.
    /// </summary>
    private static string WriteShortForm(double scaled, int numberOfDigits, NumberFormatInfo numberFormat)
    {
        if (scaled == 0)
        {
            return "0";
        }

        Span<char> text = stackalloc char[48 + 2 * numberFormat.NegativeSign.Length + numberFormat.NumberDecimalSeparator.Length];
        int length;
        if (Math.Abs(scaled) >= SmallestThreeDigitDecimal)
        {
            // Converting to decimal rounds to 15 significant digits; the decimal's general format then rounds
            // that exactly, a tie away from zero.
            decimal fifteenDigits = (decimal)scaled;
            if (Math.Abs(fifteenDigits) >= 999.5m)
            {
                // The last group has no next suffix, so 999.6IO carries to 1IO, the text of 10^417. Kept on purpose:
                // from 10^420 on the suffix no longer tells the size anyway, and an exponent form would be the odd one out.
                fifteenDigits = Math.Sign(fifteenDigits);
                numberOfDigits += 3;
            }

            fifteenDigits.TryFormat(text, out length, "G3", numberFormat);
        }
        else
        {
            // Only plain numbers get this small, and there a tie no longer matters to anyone.
            scaled.TryFormat(text, out length, "G3", numberFormat);
        }

        string suffix = GetSuffix(numberOfDigits);
        suffix.CopyTo(text[length..]);
        return new string(text[..(length + suffix.Length)]);
    }

    private static string FormatOrdinarily(string? format, object? arg, IFormatProvider? formatProvider) =>
        arg is IFormattable formattable ? formattable.ToString(format, formatProvider) : arg?.ToString() ?? string.Empty;

    private static bool TryConvertToDouble(object? arg, out double value)
    {
        switch (arg)
        {
            case null:
                value = 0;
                return true;
            case IConvertible convertible when convertible.GetTypeCode() is >= TypeCode.SByte and <= TypeCode.Decimal:
                value = convertible.ToDouble(CultureInfo.InvariantCulture);
                return true;
            // The numeric types that came after IConvertible do not implement it.
            case Int128 int128:
                value = (double)int128;
                return true;
            case UInt128 uint128:
                value = (double)uint128;
                return true;
            case Half half:
                value = (double)half;
                return true;
            case nint nativeInt:
                value = nativeInt;
                return true;
            case nuint nativeUInt:
                value = nativeUInt;
                return true;
            case NFloat nativeFloat:
                value = nativeFloat;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private static ImmutableArray<string> BuildSuffixes()
    {
        var suffixes = ImmutableArray.CreateBuilder<string>(140);
        suffixes.AddRange("", "K", "M", "B", "T");
        for (int index = 5; index < 140; index++)
        {
            suffixes.Add(new string([(char)('A' + (index - 5) / 15), (char)('A' + (index - 5) % 15)]));
        }

        return suffixes.MoveToImmutable();
    }
}
