using System.Numerics;
using Corvane.Engine;
using Corvane.Mathematics;

namespace Delvora.Effects;

/// <summary>A data asset that draws 3-vectors between min and max: at random or from Perlin noise over the ground, optionally reshaped by a curve.</summary>
public sealed class Vector3Sampler
{
    public bool uniform;
    public bool useCurveRemap;

    /// <summary>Maps t in [0, 1] to the share of the way from min to max.</summary>
    public Func<float, float>? curve;

    public bool usePerlinSampling;
    public Vector2 perlinScale = Vector2.One;
    public Vector3 min = Vector3.One;
    public Vector3 max = Vector3.One;

    public Vector3 GetValue(Vector3 position, ref Xorshift32 random)
    {
        Vector3 t;
        if (usePerlinSampling) t = new Vector3(PerlinNoise.Sample(position.X * perlinScale.X, position.Z * perlinScale.Y));
        else if (uniform) t = new Vector3(random.NextFloat());
        else
        {
            float x = random.NextFloat();
            float y = random.NextFloat();
            float z = random.NextFloat();
            t = new Vector3(x, y, z);
        }
        if (useCurveRemap && curve is not null) t = new Vector3(curve(t.X), curve(t.Y), curve(t.Z));
        return min + t * (max - min);
    }
}
