using System.Numerics;

namespace Delvora.Core;

public static class BigIntegerExtensions
{
    /// <summary>
    /// left / right as a fraction in 0…1, as durability bars need it. Operands of 64 bits or more are first
    /// divided by the same power of 1 000, so the ratio is that of their leading digits.
    /// </summary>
    public static double GetPercentage(this BigInteger left, BigInteger right)
    {
        if (left >= right)
        {
            return 1;
        }

        if (left.Sign <= 0)
        {
            return 0;
        }

        // From here 0 < left < right, so right alone decides how many times both are divided by 1 000.
        if (right >= long.MaxValue)
        {
            // One division by 1 000^k truncates exactly as k divisions by 1 000 would. k starts from a count
            // that cannot overshoot: 1 000^k ≤ 2^(bits − 64) while right ≥ 2^(bits − 1); log2(1 000) < 9.966.
            long excessBits = right.GetBitLength() - 64;
            int groups = excessBits > 0 ? (int)(excessBits * 1000 / 9966) : 0;
            var divisor = BigInteger.Pow(1000, groups);
            var scaledRight = right / divisor;
            while (scaledRight >= long.MaxValue)
            {
                scaledRight /= 1000;
                divisor *= 1000;
            }

            left /= divisor;
            right = scaledRight;
        }

        // Both now fit in 64 bits; converting through long rounds to nearest, where BigInteger's own
        // conversion to double truncates.
        return Math.Clamp((double)(long)left / (long)right, 0, 1);
    }
}
