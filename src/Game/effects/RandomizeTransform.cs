using System.Numerics;
using Corvane.Engine;

namespace Delvora.Effects;

/// <summary>Shifts, turns and scales its prop once, on its first frame, so copies of one prop do not look alike.</summary>
public sealed class RandomizeTransform : Component
{
    public bool randomizePosition;
    public RangeVector3 positionRange;
    public bool randomizeRotation;

    /// <summary>Euler angles in degrees.</summary>
    public RangeVector3 rotationRange;

    public bool randomizeScale;
    public Vector3Sampler? scaleSampler;

    protected override void Start()
    {
        var shared = Engine.Services.Get<PropRandom>();
        shared.EnsureSeeded();
        if (randomizePosition) Transform.LocalPosition += positionRange.GetValue(ref shared.random);
        if (randomizeRotation)
        {
            var euler = rotationRange.GetValue(ref shared.random) * (MathF.PI / 180f);
            Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z);
        }
        if (randomizeScale && scaleSampler is not null) Transform.LocalScale = scaleSampler.GetValue(Transform.Position, ref shared.random);
    }
}
