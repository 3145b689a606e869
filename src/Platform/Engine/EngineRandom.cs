using System.Numerics;

namespace Corvane.Engine;

/// <summary>One engine's shared random source; a seeded engine draws the same sequence every run.</summary>
public sealed class EngineRandom
{
    private Random random;
    // Identities come from a stream of their own, so making an item never shifts the game's other draws.
    private Random? identities;

    public EngineRandom(int? seed)
    {
        random = seed is int value ? new Random(value) : new Random(Environment.TickCount);
        if (seed is int fixedSeed) identities = new Random(fixedSeed ^ 0x5EED1D);
    }

    /// <summary>Seeded runs repeat every draw, identities included.</summary>
    public bool IsSeeded => identities is not null;

    public void Seed(int seed)
    {
        random = new Random(seed);
        identities = new Random(seed ^ 0x5EED1D);
    }

    /// <summary>
    /// A random version-4 UUID: from the seeded stream in a seeded run, so two such runs name their items
    /// alike; otherwise from the system's generator, so ids of different launches never meet.
    /// </summary>
    public Guid NewUuid()
    {
        if (identities is null) return Guid.NewGuid();
        Span<byte> bytes = stackalloc byte[16];
        identities.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); an empty range gives minInclusive.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.Tau);
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, MathF.Tau);
            float ring = MathF.Sqrt(1f - z * z);
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
