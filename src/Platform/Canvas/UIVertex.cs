using System.Numerics;
using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>One vertex of a canvas graphic's geometry, in the graphic's local canvas units.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Color Color;
    public Vector2 Uv0;

    /// <summary>The values a vertex starts with: at the origin, facing the viewer (−z), white.</summary>
    public static UIVertex Simple => new() { Normal = -Vector3.UnitZ, Color = Color.White };
}
