/*
 * Checks how KiloFormatter shortens numbers to three significant digits followed by a suffix for
 * their group of three digits. Display tests mostly go through Short, which formats with "{0:K3}"
 * inside a culture scope. Other tests call the digit count, suffix, scaling and long-range steps
 * directly, so a broken display can be traced to the step that caused it. The allocation tests
 * share AssertAllocatesOnlyTheResult, which compares the measured bytes with the size of the
 * result string. The tests share no changing state and can run in any order.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Corvane.Tests.Memory;
using Delvora.Core;

namespace Delvora.Tests.Core;

public class KiloFormatterTests
{
    /// <summary>
    /// Runs inside a culture scope because the separator and the minus sign come from the current
    /// culture. Without it the expected texts would depend on the machine's settings.
    /// </summary>
    private static string Short(object? value, string culture = "") =>
        CultureScope.Run(culture, () => string.Format(KiloFormatter.RoundingFormatter, "{0:K3}", value));

    /// <summary>
    /// Values travel as text because an attribute argument cannot be a BigInteger and many cases
    /// exceed the range of long. Parsing with the invariant culture reads a leading minus the same
    /// way on every machine.
    /// </summary>
    private static BigInteger Big(string digits) => BigInteger.Parse(digits, CultureInfo.InvariantCulture);

    /// <summary>
    /// Trailing zeros are dropped after rounding: 1001 becomes 1.00 and shows as "1K", while 1050
    /// keeps "1.05K". The twenty nines round from 99.99… to 100, which still fits in their group,
    /// so the suffix stays AB.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("1", "1")]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1001", "1K")]
    [InlineData("1050", "1.05K")]
    [InlineData("12345", "12.3K")]
    [InlineData("999000", "999K")]
    [InlineData("999499", "999K")]
    [InlineData("1000000", "1M")]
    [InlineData("1200000", "1.2M")]
    [InlineData("1000000000", "1B")]
    [InlineData("1000000000000", "1T")]
    [InlineData("1000000000000000", "1AA")]
    [InlineData("1000000000000000000", "1AB")]
    [InlineData("4560000000000000000", "4.56AB")]
    [InlineData("9223372036854775807", "9.22AB")]
    [InlineData("9223372036854775808", "9.22AB")]
    [InlineData("99999999999999999999", "100AB")]
    [InlineData("123456789012345678901234567890", "123AE")]
    public void BigIntegerShowsThreeSignificantDigitsAndTheGroupSuffix(string value, string expected) =>
        Assert.Equal(expected, Short(Big(value)));

    /// <summary>
    /// As a double, 1.005 lies slightly below the tie, so rounding the raw binary value would give
    /// 1.00. Judged on fifteen decimal digits it is an exact tie and must give 1.01. 12349 scales
    /// to 12.349, below the tie at 12.35, and so stays 12.3. Negative ties move away from zero too.
    /// </summary>
    [Theory]
    [InlineData("1005", "1.01K")]
    [InlineData("2675", "2.68K")]
    [InlineData("12350", "12.4K")]
    [InlineData("12349", "12.3K")]
    [InlineData("-12350", "-12.4K")]
    public void TiesJudgedOnFifteenDigitsRoundAwayFromZero(string value, string expected) =>
        Assert.Equal(expected, Short(Big(value)));

    /// <summary>
    /// The suffix cannot be settled from the digit count alone. 999500 has six digits and scales to
    /// 999.5 in group K, but rounding makes that 1000, so the result has to carry into M as "1M".
    /// </summary>
    [Theory]
    [InlineData("999500", "1M")]
    [InlineData("999600", "1M")]
    [InlineData("999999", "1M")]
    [InlineData("999600000", "1B")]
    [InlineData("999999999999999999", "1AB")]
    [InlineData("-999600", "-1M")]
    public void ValueRoundingToAThousandShowsAsOneOfTheNextGroup(string value, string expected) =>
        Assert.Equal(expected, Short(Big(value)));

    [Theory]
    [InlineData("-1", "-1")]
    [InlineData("-999", "-999")]
    [InlineData("-12345", "-12.3K")]
    [InlineData("-1000000000000000000", "-1AB")]
    [InlineData("-9223372036854775808", "-9.22AB")]
    [InlineData("-98765432109876543210987654321", "-98.8AE")]
    public void NegativeBigIntegerShowsMinusBeforeTheShortFormOfItsMagnitude(string value, string expected) =>
        Assert.Equal(expected, Short(Big(value)));

    /// <summary>
    /// Builds its cases from the suffix table itself, so a suffix added there is tested as well.
    /// For group 2 the cases are 1000000 as "1M", 999999 as "1M", 999000 as "999K" and 1500000 as
    /// "1.5M".
    /// </summary>
    public static TheoryData<BigInteger, string> GroupBoundaries()
    {
        var cases = new TheoryData<BigInteger, string>();
        for (int group = 1; group < KiloFormatter.kiloSuffixes.Length; group++)
        {
            var start = BigInteger.Pow(10, 3 * group);
            cases.Add(start, "1" + KiloFormatter.kiloSuffixes[group]);
            // Group 1 is left out because 999 has only three digits and shows exactly, with
            // nothing to round up.
            if (group >= 2)
            {
                // 999.999… of the group below rounds up to 1 of this one.
                cases.Add(start - 1, "1" + KiloFormatter.kiloSuffixes[group]);
            }

            // The division is exact, since start is a power of a thousand. For group 1 this gives
            // 999 with the empty suffix.
            cases.Add(start / 1000 * 999, "999" + KiloFormatter.kiloSuffixes[group - 1]);
            cases.Add(start * 3 / 2, "1.5" + KiloFormatter.kiloSuffixes[group]);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(GroupBoundaries))]
    public void EachGroupStartsAtItsPowerOfAThousand(BigInteger value, string expected) =>
        Assert.Equal(expected, Short(value));

    /// <summary>
    /// The last suffix has index 139, and (418 - 1) / 3 is 139, so 418 digits are the first to
    /// reach it. Longer numbers keep that suffix while their leading digits still follow the
    /// grouping by three. With 2000 digits, 1999 % 3 is 1, so two digits stand before the separator
    /// and a run of sevens shows as 77.8.
    /// </summary>
    [Theory]
    [InlineData("999", '0', 417, "999IN")]
    [InlineData("1", '0', 418, "1IO")]
    [InlineData("12", '0', 419, "12IO")]
    [InlineData("456", '0', 420, "456IO")]
    [InlineData("456", '7', 420, "457IO")]
    [InlineData("4567", '0', 420, "457IO")]
    [InlineData("1", '0', 421, "1IO")]
    [InlineData("123", '4', 426, "123IO")]
    [InlineData("-456", '0', 420, "-456IO")]
    [InlineData("7", '7', 2000, "77.8IO")]
    public void FourHundredEighteenDigitsAndMoreShowWithTheLastSuffix(string leading, char filler, int numberOfDigits, string expected)
    {
        // The minus takes one place in the padded text, so the width grows by one to keep the
        // requested number of digits.
        int sign = leading.StartsWith('-') ? 1 : 0;
        var value = Big(leading.PadRight(numberOfDigits + sign, filler));
        // Checks the test value itself, so that a padding mistake is not taken for a formatter
        // error.
        Assert.Equal(numberOfDigits, BigInteger.Abs(value).ToString(CultureInfo.InvariantCulture).Length);
        Assert.Equal(expected, Short(value));
    }

    /// <summary>
    /// 999.99… rounds to 1000, but no suffix follows the last one. The text therefore becomes
    /// "1IO", the same as for 10^417.
    /// </summary>
    [Fact]
    public void FourHundredTwentyNinesCarryIntoTheLastSuffix()
    {
        var value = BigInteger.Pow(10, 420) - 1;
        Assert.Equal(420, value.ToString(CultureInfo.InvariantCulture).Length);
        Assert.Equal("1IO", Short(value));
    }

    /// <summary>
    /// Covers the numeric types by their boxed values, with null counting as zero. Small fractions
    /// turn to scientific notation between 0.00012345, shown as "0.000123", and 0.000012345, shown
    /// as "1.23E-05". Infinity and NaN get no suffix. Int128.MinValue matters because its magnitude
    /// does not fit in Int128, so simply negating it in its own type would overflow.
    /// </summary>
    public static TheoryData<object?, string> PlainNumbers => new()
    {
        { null, "0" },
        { 0, "0" },
        { 0.0, "0" },
        { 0.5, "0.5" },
        { 0.9996, "1" },
        { 1.5f, "1.5" },
        { 999.0, "999" },
        { 999.6, "1K" },
        { 1000L, "1K" },
        { 12345f, "12.3K" },
        { -12345, "-12.3K" },
        { (byte)200, "200" },
        { (short)-1000, "-1K" },
        { 1200000u, "1.2M" },
        { 18446744073709551615ul, "18.4AB" },
        { 1e18, "1AB" },
        { 1e300, "1GF" },
        { 0.00012345, "0.000123" },
        { 0.000012345, "1.23E-05" },
        { 0.000012355, "1.24E-05" },
        { 0.0000012345, "1.23E-06" },
        { -0.0000012345, "-1.23E-06" },
        { 1.5e-26, "1.5E-26" },
        { 1.23e-27, "1.23E-27" },
        { 1e-100, "1E-100" },
        { double.PositiveInfinity, "Infinity" },
        { double.NaN, "NaN" },
        { Int128.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture), "123AE" },
        { Int128.MinValue, "-170AH" },
        { UInt128.MaxValue, "340AH" },
        { (Half)1050, "1.05K" },
        { Half.MaxValue, "65.5K" },
        { (nint)(-12345), "-12.3K" },
        { (nuint)1200000, "1.2M" },
        { (NFloat)12345f, "12.3K" },
    };

    [Theory]
    [MemberData(nameof(PlainNumbers))]
    public void PlainNumbersUseTheSameShortForm(object? value, string expected) =>
        Assert.Equal(expected, Short(value));

    [Fact]
    public void DecimalUsesTheSameShortForm() => Assert.Equal("1.05K", Short(1050m));

    /// <summary>
    /// Modern .NET writes negative zero as "-0" by default, so the formatter has to drop the sign
    /// itself.
    /// </summary>
    [Fact]
    public void NegativeZeroShowsAsZero() => Assert.Equal("0", Short(-0.0));

    /// <summary>
    /// Only the separator changes with the culture; the suffix does not. A whole result such as
    /// "1K" has no separator at all.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "1050", "1,05K")]
    [InlineData("de-DE", "12345", "12,3K")]
    [InlineData("de-DE", "1000", "1K")]
    [InlineData("de-DE", "-12345", "-12,3K")]
    [InlineData("de-DE", "4560000000000000000", "4,56AB")]
    [InlineData("fr-FR", "1200000", "1,2M")]
    [InlineData("fr-FR", "1234567", "1,23M")]
    [InlineData("en-US", "1050", "1.05K")]
    public void DecimalSeparatorComesFromTheCurrentCulture(string culture, string value, string expected) =>
        Assert.Equal(expected, Short(Big(value), culture));

    /// <summary>
    /// Covers the unscaled, scientific and scaled forms, each of which must use the comma.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 0.5, "0,5")]
    [InlineData("de-DE", 0.0000012345, "1,23E-06")]
    [InlineData("fr-FR", 12345.0, "12,3K")]
    public void PlainNumbersTakeTheSeparatorOfTheCurrentCultureToo(string culture, double value, string expected) =>
        Assert.Equal(expected, Short(value, culture));

    [Fact]
    public void MinusSignComesFromTheCurrentCulture()
    {
        // Read from the culture rather than written out, because the Swedish minus can be a
        // different character depending on the platform's culture data.
        string negativeSign = new CultureInfo("sv-SE").NumberFormat.NegativeSign;
        Assert.Equal(negativeSign + "12,3K", Short(new BigInteger(-12345), "sv-SE"));
        // A value below a thousand needs no suffix, so the framework's own G3 text serves as the
        // expected result.
        Assert.Equal((-1.5).ToString("G3", new CultureInfo("sv-SE")), Short(-1.5, "sv-SE"));
    }

    /// <summary>
    /// The digits after K do not set the precision: K0 and K12 both give three significant digits.
    /// Spaces around the format do not stop K from being recognised. Format is called directly
    /// here, so the format text reaches it exactly as written.
    /// </summary>
    [Theory]
    [InlineData("K")]
    [InlineData("K3")]
    [InlineData("K0")]
    [InlineData("K12")]
    [InlineData(" K3 ")]
    public void EverythingAfterTheKIsIgnored(string format)
    {
        var formatter = KiloFormatter.RoundingFormatter;
        Assert.Equal("12.3K", CultureScope.Run("", () => formatter.Format(format, new BigInteger(12345), formatter)));
    }

    /// <summary>
    /// The argument's own formatting applies here, so N2 gives two decimals and null gives an empty
    /// text. The last case does start with K, but its argument is text rather than a number and
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("{0:N2}", 1234.5, "1,234.50")]
    [InlineData("{0:X}", 255, "FF")]
    [InlineData("{0}", 12345, "12345")]
    [InlineData("{0:k3}", "text", "text")]
    [InlineData("{0}", null, "")]
    [InlineData("{0:K3}", "text", "text")]
    public void FormatsNotStartingWithKPassThrough(string composite, object? value, string expected) =>
        Assert.Equal(expected, CultureScope.Run("", () => string.Format(KiloFormatter.RoundingFormatter, composite, value)));

    [Fact]
    public void BigIntegerWithoutKFormatShowsAllItsDigits() =>
        Assert.Equal("100000000000000000000", CultureScope.Run("", () => string.Format(KiloFormatter.RoundingFormatter, "{0}", BigInteger.Pow(10, 20))));

    /// <summary>
    /// PlainText does not implement IFormattable, so N2 cannot be applied and ToString supplies the
    /// result.
    /// </summary>
    [Fact]
    public void ArgumentWithoutFormattingShowsItsPlainText() =>
        Assert.Equal("plain", string.Format(KiloFormatter.RoundingFormatter, "{0:N2}", new PlainText()));

    /// <summary>
    /// string.Format asks its provider for an ICustomFormatter, and the answer is what routes each
    /// argument through Format. Returning null for NumberFormatInfo lets ordinary number formatting
    /// fall back to the current culture.
    /// </summary>
    [Fact]
    public void HandsItselfOutOnlyAsCustomFormatter()
    {
        var formatter = KiloFormatter.RoundingFormatter;
        Assert.Same(formatter, formatter.GetFormat(typeof(ICustomFormatter)));
        Assert.Null(formatter.GetFormat(typeof(NumberFormatInfo)));
        Assert.Null(formatter.GetFormat(null));
    }

    /// <summary>
    /// The 140 entries are the empty suffix, K, M, B and T, then nine first letters times fifteen
    /// second letters, 135 pairs. A duplicate would make two different magnitudes look alike.
    /// </summary>
    [Fact]
    public void SuffixTableHoldsOneHundredFortyDistinctGroups()
    {
        var suffixes = KiloFormatter.kiloSuffixes;
        Assert.Equal(140, suffixes.Length);
        Assert.Equal(140, suffixes.Distinct().Count());
        Assert.Equal(["", "K", "M", "B", "T", "AA", "AB"], suffixes.Take(7));
    }

    /// <summary>
    /// A pair sits at 5 + 15 * first + second, counting letters from A as 0. GF is 5 + 15 * 6 + 5 =
    /// 100, and IO is 5 + 15 * 8 + 14 = 139.
    /// </summary>
    [Theory]
    [InlineData(5, "AA")]
    [InlineData(6, "AB")]
    [InlineData(19, "AO")]
    [InlineData(20, "BA")]
    [InlineData(34, "BO")]
    [InlineData(35, "CA")]
    [InlineData(100, "GF")]
    [InlineData(125, "IA")]
    [InlineData(139, "IO")]
    public void TwoLetterSuffixesRunFromAAToIO(int index, string expected) =>
        Assert.Equal(expected, KiloFormatter.kiloSuffixes[index]);

    /// <summary>
    /// The sign is ignored and nothing is rounded, so 9.99 still has one digit. A magnitude below
    /// one counts as 0 digits, and so does NaN. Infinity gives int.MaxValue, a count that GetSuffix
    /// must also accept.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.5, 0)]
    [InlineData(-0.99, 0)]
    [InlineData(1.0, 1)]
    [InlineData(9.99, 1)]
    [InlineData(10.0, 2)]
    [InlineData(999.0, 3)]
    [InlineData(1000.0, 4)]
    [InlineData(-12345.0, 5)]
    [InlineData(1e18, 19)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    public void NumberOfDigitsCountsTheIntegerPart(double value, int expected) =>
        Assert.Equal(expected, KiloFormatter.GetNumberOfDigits(value));

    /// <summary>
    /// The index is (digits - 1) / 3, held between 0 and the last entry: 4 digits give 1, which is
    /// K, and 7 give 2, which is M. int.MinValue is included because subtracting one from it can
    /// wrap round to int.MaxValue, which would pick the last suffix instead of the empty one.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, "")]
    [InlineData(-5, "")]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(3, "")]
    [InlineData(4, "K")]
    [InlineData(6, "K")]
    [InlineData(7, "M")]
    [InlineData(16, "AA")]
    [InlineData(19, "AB")]
    [InlineData(417, "IN")]
    [InlineData(418, "IO")]
    [InlineData(420, "IO")]
    [InlineData(421, "IO")]
    [InlineData(int.MaxValue, "IO")]
    public void SuffixFollowsTheGroupOfTheDigitCount(int numberOfDigits, string expected) =>
        Assert.Equal(expected, KiloFormatter.GetSuffix(numberOfDigits));

    /// <summary>
    /// Divides by a thousand once for each full group below the leading one: five digits leave one
    /// such group, so 12345 becomes 12.345. Nothing is rounded yet, so 999999 stays 999.999. The
    /// comparison uses twelve decimals because the division may not be exact in binary.
    /// </summary>
    [Theory]
    [InlineData(5.0, 0, 5.0)]
    [InlineData(999.0, 3, 999.0)]
    [InlineData(1000.0, 4, 1.0)]
    [InlineData(12345.0, 5, 12.345)]
    [InlineData(999999.0, 6, 999.999)]
    [InlineData(1234567.0, 7, 1.234567)]
    [InlineData(-12345.0, 5, -12.345)]
    public void MoveToRangeScalesIntoTheLeadingGroup(double value, int numberOfDigits, double expected) =>
        Assert.Equal(expected, KiloFormatter.MoveToRange(value, numberOfDigits, 3), 12);

    /// <summary>
    /// The last argument is the group width, 3 in the other tests. A width of zero gives no groups
    /// to divide the digits into, so it is rejected.
    /// </summary>
    [Fact]
    public void MoveToRangeNeedsAPositiveGroupWidth() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => KiloFormatter.MoveToRange(1, 1, 0));

    /// <summary>
    /// Digits go three at a time so that the leading ones keep their place in the group: 30 digits
    /// shrink to 18, and both start with 123. One above long.MaxValue already loses a whole group.
    /// The cut truncates toward zero and keeps the sign.
    /// </summary>
    [Theory]
    [InlineData("0", 0L)]
    [InlineData("12345", 12345L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("9223372036854775808", 9223372036854775L)]
    [InlineData("10000000000000000000000000", 10000000000000000L)]
    [InlineData("123456789012345678901234567890", 123456789012345678L)]
    [InlineData("-12345", -12345L)]
    [InlineData("-123456789012345678901234567890", -123456789012345678L)]
    public void MoveToLongRangeDropsGroupsOfThreeDigitsUntilTheValueFits(string value, long expected) =>
        Assert.Equal(expected, KiloFormatter.MoveToLongRange(Big(value)));

    /// <summary>
    /// Uses plain repeated division as the reference. Truncating at each step gives the same whole
    /// number as one truncating division by the combined power of a thousand, so the results must
    /// match exactly, not just closely.
    /// </summary>
    [Fact]
    public void MoveToLongRangeMatchesRepeatedDivisionByAThousand()
    {
        var value = BigInteger.Pow(7, 500);
        var divided = value;
        while (divided > long.MaxValue)
        {
            divided /= 1000;
        }

        Assert.Equal((long)divided, KiloFormatter.MoveToLongRange(value));
    }

    /// <summary>
    /// The lengths cover a number without a suffix, one within the table, one in its last group and
    /// one far beyond it. Working memory must not grow with the number. Parsing happens before the
    /// measurement and is not counted.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(60)]
    [InlineData(420)]
    [InlineData(1000)]
    public void FormattingAllocatesOnlyTheResult(int digits) =>
        AssertAllocatesOnlyTheResult(BigInteger.Parse(new string('7', digits), CultureInfo.InvariantCulture));

    /// <summary>
    /// The values are boxed when this list is built, so that boxing stays out of the measured
    /// bytes.
    /// </summary>
    public static TheoryData<object> CommonPlainNumbers => new() { 12345, 12345L, 12345u, 12345.0, 12345f, 12345m, (Int128)12345, (Half)1234, (nint)12345 };

    [Theory]
    [MemberData(nameof(CommonPlainNumbers))]
    public void PlainNumbersAllocateOnlyTheResult(object value) => AssertAllocatesOnlyTheResult(value);

    private static void AssertAllocatesOnlyTheResult(object value)
    {
        var formatter = KiloFormatter.RoundingFormatter;
        // This first call supplies the result length and also keeps one-time start-up work out of
        // the measurement.
        string result = formatter.Format("K3", value, formatter);
        // Size of the result string in a 64-bit process: 22 bytes plus two per character, rounded
        // up to a multiple of 8. For "12.3K" that is 22 + 10 = 32 bytes.
        long resultBytes = 8 * ((22 + 2L * result.Length + 7) / 8);

        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                formatter.Format("K3", value, formatter);
            }
        });
        // This is an upper limit, so allocating less also passes. One extra object in each call
        // would exceed it.
        Assert.True(allocated <= 100 * resultBytes, $"{allocated} bytes for 100 results of {resultBytes} bytes");
    }

    private sealed class PlainText
    {
        public override string ToString() => "plain";
    }
}
