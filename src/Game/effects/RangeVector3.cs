using System.Numerics;
using Corvane.Engine;
using Corvane.Mathematics;

namespace Delvora.Effects;

/// <summary>A box of 3-vectors between Min and Max, drawn with one shared t per axis or one each.</summary>
public record struct RangeVector3(bool uniform, bool useCurve, Vector3 Min, Vector3 Max)
{
    public readonly Vector3 GetValue(ref Xorshift32 random)
    {
        if (uniform)
        {
            float t = random.NextFloat();
            return LerpValues(new Vector3(t));
        }
        float x = random.NextFloat();
        float y = random.NextFloat();
        float z = random.NextFloat();
        return LerpValues(new Vector3(x, y, z));
    }

    /// <summary>t from Perlin noise at the position's x and z, unscaled, on all three axes.</summary>
    public readonly Vector3 GetPerlinSampledValue(Vector3 position) => LerpValues(new Vector3(PerlinNoise.Sample(position.X, position.Z)));

    public readonly Vector3 LerpValues(Vector3 t) => Min + (Max - Min) * t;
}
