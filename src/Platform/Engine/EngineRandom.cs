using System.Numerics;

namespace Corvane.Engine;

/// <summary>One engine's shared random source; a seeded engine draws the same sequence every run.</summary>
public sealed class EngineRandom
{
    private Random random;

    public EngineRandom(int? seed) => random = seed is int value ? new Random(value) : new Random(Environment.TickCount);

    public void Seed(int seed) => random = new Random(seed);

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
