using System.Numerics;

namespace Corvane.Engine;

/// <summary>The current engine's shared random source. Seed the engine for reproducible runs; tests always do.</summary>
public static class SharedRandom
{
    private static EngineRandom Source =>
        EngineServices.RunningEngine("The shared random source").Random;

    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Source.Value;

    /// <summary>An integer in [minInclusive, maxExclusive); an empty range gives minInclusive.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    /// <summary>A random UUID; see <see cref="EngineRandom.NewUuid"/>. Without an engine, the system's.</summary>
    public static Guid NewUuid() => GameEngine.Current?.Random.NewUuid() ?? Guid.NewGuid();
}
