using Corvane.Engine;

namespace Corvane.Mathematics;

/// <summary>
/// Classic 2D gradient noise with values in [0, 1], 0.5 on every integer lattice point, smooth in both
/// inputs and the same on every run: the permutation is shuffled once from a fixed seed.
/// </summary>
public static class PerlinNoise
{
    private const uint PermutationSeed = 0x5EED_D17Eu;

    // Twice over, so a lattice hash never has to wrap its index.
    private static readonly byte[] permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        float floorX = MathF.Floor(x);
        float floorY = MathF.Floor(y);
        int cellX = (int)(long)floorX & 255;
        int cellY = (int)(long)floorY & 255;
        float dx = x - floorX;
        float dy = y - floorY;
        float u = Fade(dx);
        float v = Fade(dy);

        int a = permutation[cellX] + cellY;
        int b = permutation[cellX + 1] + cellY;
        float bottom = Lerp(Gradient(permutation[a], dx, dy), Gradient(permutation[b], dx - 1f, dy), u);
        float top = Lerp(Gradient(permutation[a + 1], dx, dy - 1f), Gradient(permutation[b + 1], dx - 1f, dy - 1f), u);
        // Gradients of length √2 keep the raw noise within [−1, 1].
        return Math.Clamp(0.5f + 0.5f * Lerp(bottom, top, v), 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => 1.41421356f * x,
        5 => -1.41421356f * x,
        6 => 1.41421356f * y,
        _ => -1.41421356f * y,
    };

    private static byte[] BuildPermutation()
    {
        var table = new byte[512];
        for (int i = 0; i < 256; i++) table[i] = (byte)i;
        var random = new Xorshift32(PermutationSeed);
        for (int i = 255; i > 0; i--)
        {
            int j = random.NextInt(i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        for (int i = 0; i < 256; i++) table[256 + i] = table[i];
        return table;
    }
}
