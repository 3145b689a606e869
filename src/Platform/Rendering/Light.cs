using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// A light source. The renderer uses the brightest directional light and the point lights nearest
/// the camera, up to its limit.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;
}
