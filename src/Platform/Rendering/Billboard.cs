using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>A flat coloured shape at its object's position that always faces the camera.</summary>
public sealed class Billboard : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public float Size { get; set; } = 1f;

    public BillboardShape Shape { get; set; } = BillboardShape.Circle;
}
