/*
 * Maps a channel to the transform property behind it, so that a tween can capture its start
 * through Get and write each step through Set without knowing which property it drives.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>Reads and writes the vector a <see cref="TransformChannel"/> names.</summary>
internal static class TransformChannels
{
    /// <summary>
    /// LocalRotationOffset is an offset rather than a stored vector, so it reads as zero.
    /// </summary>
    public static Vector3 Get(Transform transform, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => transform.Position,
        TransformChannel.LocalPosition => transform.LocalPosition,
        TransformChannel.LocalScale => transform.LocalScale,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// LocalRotationOffset matches no case and leaves the transform unchanged.
    /// </summary>
    public static void Set(Transform transform, TransformChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: transform.Position = value; break;
            case TransformChannel.LocalPosition: transform.LocalPosition = value; break;
            case TransformChannel.LocalScale: transform.LocalScale = value; break;
        }
    }

    /// <summary>Euler degrees (x pitch, y yaw, z roll) as a rotation.</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(
        degrees.Y * (MathF.PI / 180f), degrees.X * (MathF.PI / 180f), degrees.Z * (MathF.PI / 180f));

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public static Vector3 Round(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}
