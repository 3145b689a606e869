using Corvane.Engine;

namespace Delvora.Effects;

/// <summary>The one generator that every prop randomiser of a run draws from, seeded by the first of them.</summary>
public sealed class PropRandom
{
    public Xorshift32 random;

    public bool SeedInitialized { get; private set; }

    /// <summary>Seeds from the engine's shared random source, once; a drawn 0, which xorshift cannot use, becomes 1.</summary>
    public void EnsureSeeded()
    {
        if (SeedInitialized) return;
        SeedInitialized = true;
        double draw = SharedRandom.Value * 4294967296d;
        uint seed = (uint)Math.Min(draw, uint.MaxValue);
        random = new Xorshift32(seed == 0 ? 1u : seed);
    }
}
