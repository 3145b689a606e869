using System.Numerics;
using Corvane.Rendering;
using RaylibColor = Raylib_cs.Color;

namespace Corvane.Backends.Raylib;

/// <summary>The one place where engine maths and colours become raylib's.</summary>
internal static class RaylibConversions
{
    public static RaylibColor ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Vector3 ToRaylibVector(Color color) => new(color.R, color.G, color.B);

    /// <summary>raylib multiplies column vectors; System.Numerics rows. The same matrix is its transpose.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 world) => Matrix4x4.Transpose(world);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
