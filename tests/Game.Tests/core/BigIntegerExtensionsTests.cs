using System.Globalization;
using System.Numerics;
using Delvora.Core;

namespace Delvora.Tests.Core;

public class BigIntegerExtensionsTests
{
    private static BigInteger Big(string digits) => BigInteger.Parse(digits, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("5", "10", 0.5)]
    [InlineData("10", "10", 1.0)]
    [InlineData("11", "10", 1.0)]
    [InlineData("0", "10", 0.0)]
    [InlineData("-3", "10", 0.0)]
    [InlineData("1", "4", 0.25)]
    [InlineData("3", "0", 1.0)]
    [InlineData("-3", "-5", 1.0)]
    [InlineData("-5", "-3", 0.0)]
    [InlineData("1000000000000000000000000000000", "4000000000000000000000000000000", 0.25)]
    public void PercentageIsTheRatioClampedToZeroToOne(string left, string right, double expected) =>
        Assert.Equal(expected, Big(left).GetPercentage(Big(right)));

    [Theory]
    // Both operands lose their last six digits: two divisions by 1 000 bring the right one below 2^63 − 1.
    [InlineData("12345678901234567890123", "98765432109876543210987", 12345678901234567.0, 98765432109876543.0)]
    // Reaching 2^63 − 1 exactly is enough to divide. The scaled right operand lies halfway between two
    // doubles and must round to the even one, as the literal does.
    [InlineData("4611686018427387904", "9223372036854775807", 4611686018427387.0, 9223372036854775.0)]
    // Just below it nothing is divided.
    [InlineData("4611686018427387904", "9223372036854775806", 4611686018427387904.0, 9223372036854775806.0)]
    // A small left operand truncates to zero with the large right one.
    [InlineData("1999", "10000000000000000000000", 0.0, 1.0)]
    public void OperandsOfSixtyFourBitsAreDividedByTheSamePowerOfAThousand(string left, string right, double scaledLeft, double scaledRight) =>
        Assert.Equal(scaledLeft / scaledRight, Big(left).GetPercentage(Big(right)));

    [Theory]
    [InlineData(3, 7)]
    [InlineData(250, 251)]
    [InlineData(1, 420)]
    public void HugeOperandsMatchRepeatedDivisionByAThousand(int leftPowerOfSeven, int rightPowerOfSeven)
    {
        var left = BigInteger.Pow(7, leftPowerOfSeven);
        var right = BigInteger.Pow(7, rightPowerOfSeven);
        var (scaledLeft, scaledRight) = (left, right);
        while (scaledLeft >= long.MaxValue || scaledRight >= long.MaxValue)
        {
            scaledLeft /= 1000;
            scaledRight /= 1000;
        }

        Assert.Equal((double)(long)scaledLeft / (long)scaledRight, left.GetPercentage(right));
    }
}
