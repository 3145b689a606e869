using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// Scene-wide light and air: ambient light and distance fog. The first active one in the open scenes
/// applies; without one the defaults below do.
/// </summary>
public sealed class RenderEnvironment : Component
{
    public static readonly Color DefaultAmbientColor = new(0.3f, 0.3f, 0.3f);

    public Color AmbientColor { get; set; } = DefaultAmbientColor;

    public Color FogColor { get; set; } = Color.Black;

    /// <summary>Exponential-squared fog: about 1/density is where the fog has taken most of a surface; 0 turns fog off.</summary>
    public float FogDensity { get; set; }
}
