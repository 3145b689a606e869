namespace Corvane.Engine;

/// <summary>
/// Small deterministic generator (xorshift32, shifts 13, 17, 5). Each draw reads the state and then
/// advances it, so a generator seeded the same way always gives the same sequence.
/// </summary>
public struct Xorshift32
{
    public uint State;

    /// <summary>Seeding sets the state and advances it once.</summary>
    public Xorshift32(uint seed)
    {
        // A zero state never leaves zero: every draw would be the same.
        if (seed == 0) throw new ArgumentOutOfRangeException(nameof(seed), "A xorshift seed must not be 0.");
        State = seed;
        NextState();
    }

    /// <summary>An integer in [0, max): the upper 32 bits of state × max.</summary>
    public uint NextUInt(uint max) => (uint)(((ulong)NextState() * max) >> 32);

    public uint NextUInt(uint min, uint max)
    {
        if (max < min) throw new ArgumentOutOfRangeException(nameof(max), "max must not be below min.");
        return min + NextUInt(max - min);
    }

    public int NextInt(int max)
    {
        if (max < 0) throw new ArgumentOutOfRangeException(nameof(max), "max must not be negative.");
        return (int)NextUInt((uint)max);
    }

    public int NextInt(int min, int max)
    {
        if (max < min) throw new ArgumentOutOfRangeException(nameof(max), "max must not be below min.");
        return min + (int)NextUInt((uint)(max - min));
    }

    /// <summary>A float in [0, 1): the top 23 bits of the state as the mantissa of a number in [1, 2), minus 1.</summary>
    public float NextFloat() => BitConverter.UInt32BitsToSingle(0x3f800000u | (NextState() >> 9)) - 1f;

    public float NextFloat(float min, float max) => min + NextFloat() * (max - min);

    private uint NextState()
    {
        uint drawn = State;
        State ^= State << 13;
        State ^= State >> 17;
        State ^= State << 5;
        return drawn;
    }
}
